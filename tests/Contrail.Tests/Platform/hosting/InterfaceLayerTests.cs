using System.Numerics;
using Contrail.Platform.Backends;
using Contrail.Platform.Common;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Tests.Hosting;

/// <summary>
/// The interface is laid from one picture only while it holds still: any change a widget shows must tell two frames
/// apart, or a stale picture would stay on screen. The picture is laid in pieces that cover what was drawn, once each.
/// </summary>
public class InterfaceLayerTests
{
    private static (GameScene Scene, UiImage Plate, UiText Label, UiButton Button) Menu()
    {
        var scene = new GameScene(new Log());
        var plate = scene.CreateObject("Plate").AddComponent<UiImage>();
        plate.size = new Vector2(300, 120);
        plate.transform.position = new Vector3(540, 960, 0);
        plate.sprite = new Sprite("plate", 4, 4, new Rgba32[16]);
        var button = plate.gameObject.AddComponent<UiButton>();
        var label = scene.CreateObject("Label").AddComponent<UiText>();
        label.text = "PLAY";
        label.size = new Vector2(400, 80);
        label.transform.position = new Vector3(540, 700, 0);
        label.outlineWidth = 4f;
        return (scene, plate, label, button);
    }

    public static TheoryData<string> Changes() => new()
    {
        "text", "text colour", "outline", "font size at the same letter height", "moved", "nudged by its draw offset", "scaled", "turned", "image colour",
        "picture", "fill", "hidden", "object off", "pressed", "not interactable", "widget added", "focus ring shown",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_a_widget_shows_makes_the_frames_differ(string change)
    {
        var (scene, plate, label, button) = Menu();
        var before = new List<InterfaceDrawer.WidgetLook>();
        var after = new List<InterfaceDrawer.WidgetLook>();
        InterfaceDrawer.Describe(scene, before);
        InterfaceDrawer.Describe(scene, after);
        Assert.Equal(before, after);

        switch (change)
        {
            case "text": label.text = "PLAY!"; break;
            case "text colour": label.color = Color.Hex("#FF0000"); break;
            case "outline": label.outlineWidth = 6f; break;
            case "font size at the same letter height":
                // Box and letters come out the same size; only the rim, a share of the font size, is thinner.
                label.fontSize *= 2f;
                label.size *= 2f;
                label.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
                break;
            case "moved": plate.transform.position += new Vector3(1, 0, 0); break;
            case "nudged by its draw offset": label.DrawOffset = new Vector2(0, 3); break;
            case "scaled": plate.transform.localScale = new Vector3(1.1f, 1.1f, 1); break;
            case "turned": plate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f); break;
            case "image colour": plate.color = plate.color.WithAlpha(0.5f); break;
            case "picture": plate.sprite = new Sprite("other", 4, 4, new Rgba32[16]); break;
            case "fill": plate.fillMethod = FillMethod.Horizontal; plate.fillAmount = 0.5f; break;
            case "hidden": label.enabled = false; break;
            case "object off": plate.gameObject.SetActive(false); break;
            case "pressed": button.IsPressed = true; break;
            case "not interactable": button.interactable = false; break;
            case "widget added": scene.CreateObject("Badge").AddComponent<UiText>().text = "NEW"; break;
            case "focus ring shown":
                scene.Input.SetKey(Contrail.Platform.Input.Key.Tab, true);
                scene.RunFrame(1f / 60f);
                break;
        }
        InterfaceDrawer.Describe(scene, after);

        Assert.NotEqual(before, after);
    }

    [Fact]
    public void Pieces_cover_every_marked_cell_once_and_nothing_else()
    {
        const int C = CoverageCells.Cell, W = 10 * C + 5, H = 8 * C;
        var cells = new CoverageCells();
        cells.Reset(W, H);
        cells.Mark(C + 1, C + 1, 3 * C - 1, 4 * C - 1);      // cells 1..2 × 1..3
        cells.Mark(2 * C + 3, 2 * C, 5 * C + 2, 2 * C + 4);  // overlaps the first, reaches into cell 5
        cells.Mark(9 * C + 2, -20, W + 40, C / 2);           // past the top right corner: cut to the picture
        cells.Mark(4 * C, 6 * C, 4 * C, 7 * C);              // empty: nothing

        var pieces = cells.Pieces();

        var count = new int[W, H];
        foreach (var p in pieces)
        {
            Assert.True(p.X0 >= 0 && p.Y0 >= 0 && p.X1 <= W && p.Y1 <= H, $"{p} reaches past the picture");
            for (int y = p.Y0; y < p.Y1; y++)
            for (int x = p.X0; x < p.X1; x++)
                count[x, y]++;
        }
        bool Marked(int cx, int cy) => (cx is >= 1 and <= 2 && cy is >= 1 and <= 3) || (cx is >= 2 and <= 5 && cy == 2) || (cx == 9 && cy == 0);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
            Assert.True(count[x, y] == (Marked(Math.Min(9, x / C), y / C) ? 1 : 0), $"pixel ({x}, {y}) covered {count[x, y]} times");
        // Rows that repeat a run are one piece: cells 1..2 of rows 1 and 3 are not joined across row 2's longer run.
        Assert.Equal(4, pieces.Count);
    }
}
