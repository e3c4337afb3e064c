/*
 * Checks the steps that decide how much of a cached interface picture can be reused.
 * InterfaceDrawer.Describe turns a scene into a list of widget looks, and two equal lists mean the
 * picture still holds. InterfaceChanges.Find compares such lists, together with each widget's
 * reach, and yields the rectangles to repaint, while Without cuts those holes out of a piece.
 * CoverageCells turns marked areas into the pieces to lay. The describing tests run on a small
 * real scene; the others feed hand-made looks, reaches and marks, and mostly verify the result
 * pixel by pixel or by comparing rectangles.
 */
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
    /// <summary>
    /// Builds a fresh scene for each case, so one change can't leak into the next. Plate and button
    /// share one object, while the label has its own, so a case can alter either alone.
    /// </summary>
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
        // The rim must be there from the start: the outline and font size cases only alter its
        // thickness.
        label.outlineWidth = 4f;
        return (scene, plate, label, button);
    }

    /// <summary>
    /// Each name must match a case label in the test below. A name without one changes nothing, so
    /// the final check of that test fails.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "text", "text colour", "outline", "font size at the same letter height", "moved", "nudged by its draw offset", "scaled", "turned", "image colour",
        "picture", "fill", "hidden", "object off", "pressed", "not interactable", "widget added", "focus ring shown",
    };

    /// <summary>
    /// Describes the scene before and after a single change and expects the two lists of looks to
    /// differ.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_a_widget_shows_makes_the_frames_differ(string change)
    {
        var (scene, plate, label, button) = Menu();
        var before = new List<InterfaceDrawer.WidgetLook>();
        var after = new List<InterfaceDrawer.WidgetLook>();
        InterfaceDrawer.Describe(scene, before);
        InterfaceDrawer.Describe(scene, after);
        // An untouched scene must describe itself the same twice. Otherwise the difference found
        // at the end would prove nothing about the change.
        Assert.Equal(before, after);

        switch (change)
        {
            case "text": label.text = "PLAY!"; break;
            case "text colour": label.color = Color.Hex("#FF0000"); break;
            case "outline": label.outlineWidth = 6f; break;
            case "font size at the same letter height":
                // Box and letters come out the same size; only the rim, a share of the font size, is thinner.
                label.fontSize *= 2f;
                // The doubled box is halved again by the scale: 400 x 80 becomes 800 x 160, shown
                // at 0.5 as 400 x 80. The font size cancels out the same way.
                label.size *= 2f;
                label.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
                break;
            case "moved": plate.transform.position += new Vector3(1, 0, 0); break;
            case "nudged by its draw offset": label.DrawOffset = new Vector2(0, 3); break;
            case "scaled": plate.transform.localScale = new Vector3(1.1f, 1.1f, 1); break;
            case "turned": plate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f); break;
            case "image colour": plate.color = plate.color.WithAlpha(0.5f); break;
            // Same size and same blank pixels as the first sprite, so only its being another
            // picture can tell the frames apart.
            case "picture": plate.sprite = new Sprite("other", 4, 4, new Rgba32[16]); break;
            case "fill": plate.fillMethod = FillMethod.Horizontal; plate.fillAmount = 0.5f; break;
            case "hidden": label.enabled = false; break;
            case "object off": plate.gameObject.SetActive(false); break;
            case "pressed": button.IsPressed = true; break;
            case "not interactable": button.interactable = false; break;
            case "widget added": scene.CreateObject("Badge").AddComponent<UiText>().text = "NEW"; break;
            // The ring is not set directly: it takes a Tab press and one frame run for the scene
            // to act on it.
            case "focus ring shown":
                scene.Input.SetKey(Contrail.Platform.Input.Key.Tab, true);
                scene.RunFrame(1f / 60f);
                break;
        }
        // Refills the list used for the baseline, so Describe has to replace what the list holds
        // and not add to it.
        InterfaceDrawer.Describe(scene, after);

        Assert.NotEqual(before, after);
    }

    [Fact]
    public void Pieces_cover_every_marked_cell_once_and_nothing_else()
    {
        // The width is ten cells and 5 pixels over, to test a picture that does not divide evenly;
        // the height is exactly eight cells.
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
            // Checked before counting, as a piece outside the picture would index past the array.
            Assert.True(p.X0 >= 0 && p.Y0 >= 0 && p.X1 <= W && p.Y1 <= H, $"{p} reaches past the picture");
            for (int y = p.Y0; y < p.Y1; y++)
            for (int x = p.X0; x < p.X1; x++)
                count[x, y]++;
        }
        // The expected cells, worked out by hand from the marks above: a mark claims each cell it
        // reaches into, even by a few pixels.
        bool Marked(int cx, int cy) => (cx is >= 1 and <= 2 && cy is >= 1 and <= 3) || (cx is >= 2 and <= 5 && cy == 2) || (cx == 9 && cy == 0);
        // Math.Min gives the 5 leftover pixels on the right to column 9, so the last column is
        // wider than the rest. Exactly 1 is wanted in marked cells: 0 would leave a gap, 2 would
        // lay the picture twice.
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
            Assert.True(count[x, y] == (Marked(Math.Min(9, x / C), y / C) ? 1 : 0), $"pixel ({x}, {y}) covered {count[x, y]} times");
        // Rows that repeat a run are one piece: cells 1..2 of rows 1 and 3 are not joined across row 2's longer run.
        Assert.Equal(4, pieces.Count);
    }
}

/// <summary>
/// What of the interface's picture is painted again: the old and new reach of every widget that changed, appeared or
/// went away, and nothing else; an order that changed asks for the whole picture.
/// </summary>
public class InterfaceChangesTests
{
    private const int W = 540, H = 960;

    /// <summary>
    /// Shared by the tests as identities only: a look is matched to its earlier self by its widget,
    /// so the same instance must appear in both lists.
    /// </summary>
    private static readonly Widget A = Widget("A"), B = Widget("B"), C = Widget("C");

    private static UiImage Widget(string name) => new GameScene(new Log()).CreateObject(name).AddComponent<UiImage>();

    /// <summary>
    /// Here x only makes one look differ from another; it need not agree with the reach, which is
    /// passed to Find separately.
    /// </summary>
    private static InterfaceDrawer.WidgetLook Look(Widget w, float x, bool ring = false) =>
        new(w, new Vector4(x, 0, 10, 10), 0f, Color.White, 1f, Color.White, null, null, default, default, default, ring);

    /// <summary>
    /// The four numbers are two corners, not a corner and a size: Z is the right edge and W the
    /// bottom.
    /// </summary>
    private static Vector4 Reach(float x0, float y0, float x1, float y1) => new(x0, y0, x1, y1);

    /// <summary>
    /// Each expected text lists rectangles as x0,y0,x1,y1 in whole pixels, separated by spaces; an
    /// empty text means nothing to repaint.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "nothing changed", "" },
        { "one widget moved", "10,10,40,30" },
        { "one appeared", "100,100,120,120" },
        { "one went away", "200,200,230,210" },
        { "two changes far apart", "10,10,40,30 200,200,230,210" },
        { "two changes that touch", "10,10,60,30" },
        { "the focus ring moved", "300,300,320,320 400,400,420,420" },
        { "reaching past the picture", "530,950,540,960" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_reach_of_what_changed(string change, string expected)
    {
        var painted = new List<InterfaceDrawer.WidgetLook> { Look(A, 0), Look(B, 0), Look(C, 0) };
        var paintedReach = new List<Vector4> { Reach(10, 10, 30, 30), Reach(50, 50, 60, 60), Reach(200, 200, 230, 210) };
        var now = new List<InterfaceDrawer.WidgetLook>(painted);
        var nowReach = new List<Vector4>(paintedReach);
        // "nothing changed" has no case on purpose: both pairs of lists stay equal and no
        // rectangle may come out.
        switch (change)
        {
            // Old and new reach are joined and rounded outwards: 10..30 and 20.5..39.2 give 10..40
            // across.
            case "one widget moved": now[0] = Look(A, 1); nowReach[0] = Reach(20.5f, 10, 39.2f, 30); break;
            // Inserted between A and B, not on top, so its reach has to be repainted within the
            // picture.
            case "one appeared": now.Insert(1, Look(Widget("D"), 0)); nowReach.Insert(1, Reach(100, 100, 120, 120)); break;
            case "one went away": now.RemoveAt(2); nowReach.RemoveAt(2); break;
            case "two changes far apart":
                now[0] = Look(A, 1); nowReach[0] = Reach(20, 10, 40, 30);
                // C changes its look but not its reach, which alone must be enough to repaint it.
                now[2] = Look(C, 1);
                break;
            // A covers 10..40 and B 40..60 across, so they only share the edge at 40, yet they
            // come out as one rectangle.
            case "two changes that touch":
                now[0] = Look(A, 1); nowReach[0] = Reach(20, 10, 40, 30);
                now[1] = Look(B, 1); nowReach[1] = Reach(40, 20, 60, 30);
                paintedReach[1] = Reach(40, 20, 60, 30);
                break;
            // The ring is an entry of its own beside its widget's normal look. Moving it from B to
            // C clears the old place and paints the new one.
            case "the focus ring moved":
                painted.Add(Look(B, 0, ring: true)); paintedReach.Add(Reach(300, 300, 320, 320));
                now.Add(Look(C, 0, ring: true)); nowReach.Add(Reach(400, 400, 420, 420));
                break;
            // The old reach is empty and must add nothing, or the rectangle would stretch to the
            // corner at 0,0. The new one is rounded out to 530,950 and cut at 540,960.
            case "reaching past the picture": now[2] = Look(C, 1); nowReach[2] = Reach(530.5f, 950.5f, 560, 990); paintedReach[2] = default; break;
        }
        var changes = new InterfaceChanges();

        Assert.True(changes.Find(painted, paintedReach, now, nowReach, W, H));

        // Both sides are sorted as text, so the order in which Find lists its rectangles does not
        // matter.
        var found = changes.Rects.Select(r => $"{r.X0},{r.Y0},{r.X1},{r.Y1}").Order();
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), found);
        Assert.Equal(changes.Rects.Sum(r => r.Area), changes.Area);
    }

    [Fact]
    public void New_widgets_over_all_the_others_are_left_to_be_painted_over_the_picture()
    {
        var painted = new List<InterfaceDrawer.WidgetLook> { Look(A, 0), Look(B, 0) };
        var reach = new List<Vector4> { Reach(0, 0, 10, 10), Reach(50, 50, 60, 60) };
        var changes = new InterfaceChanges();
        // A panel over everything, and the button that opened it let go.
        var now = new List<InterfaceDrawer.WidgetLook> { Look(A, 0), Look(B, 1), Look(C, 0), Look(Widget("D"), 0) };
        var nowReach = new List<Vector4> { Reach(0, 0, 10, 10), Reach(50, 50, 60, 60), Reach(0, 0, W, H), Reach(100, 100, 200, 200) };

        Assert.True(changes.Find(painted, reach, now, nowReach, W, H));
        // Tail is the index in the new list where the added widgets begin: A and B were there
        // before, so C starts at 2.
        Assert.Equal(2, changes.Tail);
        // Only B's change lies in the old picture. The panel's reach covers everything, but as
        // part of the tail it must not appear here.
        Assert.Equal(["50,50,60,60"], changes.Rects.Select(r => $"{r.X0},{r.Y0},{r.X1},{r.Y1}"));

        // Under a focus ring nothing is painted over: the ring must stay on top.
        now.Add(Look(A, 0, ring: true));
        nowReach.Add(Reach(0, 0, 12, 12));
        Assert.True(changes.Find(painted, reach, now, nowReach, W, H));
        // A tail equal to the count means no widget is left for painting over, so the panel now
        // counts as a change and its full reach swallows the other rectangles.
        Assert.Equal(now.Count, changes.Tail);
        Assert.Single(changes.Rects);
    }

    /// <summary>
    /// Both widgets keep their look and reach, so only the order differs. Find answers false, since
    /// rectangles can't describe a change in what lies on top.
    /// </summary>
    [Fact]
    public void Widgets_that_swapped_places_ask_for_the_whole_picture()
    {
        var reach = new List<Vector4> { Reach(0, 0, 10, 10), Reach(0, 0, 10, 10) };
        var changes = new InterfaceChanges();

        Assert.False(changes.Find([Look(A, 0), Look(B, 0)], reach, [Look(B, 0), Look(A, 0)], reach, W, H));
    }

    [Fact]
    public void Many_scattered_changes_are_merged_into_a_few_rectangles_that_still_cover_every_one()
    {
        var painted = new List<InterfaceDrawer.WidgetLook>();
        var now = new List<InterfaceDrawer.WidgetLook>();
        var paintedReach = new List<Vector4>();
        var nowReach = new List<Vector4>();
        // A fixed seed keeps the layout the same on each run.
        var random = new Random(5);
        for (int i = 0; i < 20; i++)
        {
            var w = Widget("W" + i);
            painted.Add(Look(w, 0));
            now.Add(Look(w, 1));
            // The limits keep every reach inside the picture: at most 499 + 35 = 534 across and
            // 899 + 30 = 929 down. Nothing is cut, so the check below can compare with the full
            // reaches.
            float x = random.Next(0, 500), y = random.Next(0, 900);
            paintedReach.Add(Reach(x, y, x + 30, y + 30));
            nowReach.Add(Reach(x + 5, y, x + 35, y + 30));
        }
        var changes = new InterfaceChanges();

        Assert.True(changes.Find(painted, paintedReach, now, nowReach, W, H));

        Assert.InRange(changes.Rects.Count, 1, InterfaceChanges.MaxRects);
        foreach (var reach in paintedReach.Concat(nowReach))
            Assert.Contains(changes.Rects, r => r.X0 <= reach.X && r.Y0 <= reach.Y && r.X1 >= reach.Z && r.Y1 >= reach.W);
        for (int i = 0; i < changes.Rects.Count; i++)
            for (int j = i + 1; j < changes.Rects.Count; j++)
                Assert.False(changes.Rects[i].Touches(changes.Rects[j]) && Overlap(changes.Rects[i], changes.Rects[j]), "two rectangles overlap");
    }

    /// <summary>
    /// Compares Without with a plain per-pixel test over 50 random layouts.
    /// </summary>
    [Fact]
    public void A_piece_laid_around_the_parts_drawn_afresh_covers_everything_else_once()
    {
        var random = new Random(9);
        for (int round = 0; round < 50; round++)
        {
            // The ranges don't meet, so the piece is at least 6 pixels wide and high.
            var piece = new InterfaceChanges.Rect(random.Next(0, 20), random.Next(0, 20), random.Next(25, 60), random.Next(25, 60));
            var holes = new List<InterfaceChanges.Rect>();
            for (int i = random.Next(0, 5); i > 0; i--)
            {
                int x = random.Next(0, 60), y = random.Next(0, 60);
                // Holes may overlap each other, stick out of the piece or miss it altogether; none
                // of this may cause a gap or a double layer.
                holes.Add(new InterfaceChanges.Rect(x, y, x + random.Next(1, 30), y + random.Next(1, 30)));
            }
            var parts = new List<InterfaceChanges.Rect>();

            InterfaceChanges.Without(piece, holes, 0, parts);

            // The piece ends at 59 at most, so the grid of 64 also catches parts that spill past
            // its right or bottom edge.
            for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                bool wanted = x >= piece.X0 && x < piece.X1 && y >= piece.Y0 && y < piece.Y1
                    && !holes.Any(h => x >= h.X0 && x < h.X1 && y >= h.Y0 && y < h.Y1);
                int laid = parts.Count(p => x >= p.X0 && x < p.X1 && y >= p.Y0 && y < p.Y1);
                Assert.True(laid == (wanted ? 1 : 0), $"round {round}: pixel ({x}, {y}) laid {laid} times");
            }
        }
    }

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(InterfaceChanges.Rect a, InterfaceChanges.Rect b) => a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
}
