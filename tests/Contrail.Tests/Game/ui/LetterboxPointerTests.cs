using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Tests.Ui;

/// <summary>The mouse in a window of another shape than the canvas reaches the widget drawn under it.</summary>
public class LetterboxPointerTests
{
    // Landscape, so the picture is 393.75 pixels wide with bars of 203.1 pixels on either side.
    private static readonly Letterbox Box = new(800, 700);

    private sealed class Recorder : Behaviour, IPointerHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEvent e) => Events.Add($"down {e.position.X:0},{e.position.Y:0}");
        public void OnDrag(PointerEvent e) => Events.Add("drag");
        public void OnPointerUp(PointerEvent e) => Events.Add("up");
    }

    private static (GameScene Scene, Recorder Back, Recorder Front, List<string> Clicks) Build()
    {
        var scene = new GameScene();
        var clicks = new List<string>();
        Recorder Widget(string name, Vector2 centre, Vector2 size)
        {
            var obj = scene.CreateObject(name);
            obj.transform.position = new Vector3(centre, 0);
            obj.AddComponent<UiImage>().size = size;
            obj.AddComponent<UiButton>().onClick = () => clicks.Add(name);
            return obj.AddComponent<Recorder>();
        }
        // A card with a button on it, near the bottom-right of the canvas; the button is created later, so it is on top.
        var back = Widget("card", new Vector2(800, 300), new Vector2(400, 300));
        var front = Widget("button", new Vector2(800, 300), new Vector2(200, 100));
        scene.RunFrame(1 / 60f);
        return (scene, back, front, clicks);
    }

    private static void Pointer(GameScene scene, Vector2 window, bool down)
    {
        scene.Input.BeginFrame();
        scene.Input.SetMouse(Box.WindowToScreen(window), down);
        scene.RunFrame(1 / 60f);
    }

    private static Vector2 Window(float x, float y) => Box.ScreenToWindow(new Vector2(x, y));

    [Fact]
    public void Click_on_the_topmost_widget_under_the_pointer_calls_its_action()
    {
        var (scene, back, front, clicks) = Build();
        var onButton = Window(800, 300);

        Pointer(scene, onButton, true);
        Pointer(scene, onButton + new Vector2(3, 2), true);
        Pointer(scene, onButton + new Vector2(3, 2), false);

        Assert.Equal(new[] { "button" }, clicks);
        Assert.Equal(new[] { "down 800,300", "drag", "up" }, front.Events);
        Assert.Empty(back.Events);
    }

    [Theory]
    [InlineData(800f, 400f, "card")]   // on the card, above the button
    [InlineData(895f, 345f, "button")] // just inside the button's top-right corner
    [InlineData(905f, 300f, "card")]   // just right of the button
    [InlineData(1200f, 300f, null)]    // past the canvas's right edge: the bar
    public void Hit_test_maps_window_pixels_through_the_letterbox(float canvasX, float canvasY, string? expected)
    {
        var (scene, _, _, clicks) = Build();
        var at = Window(canvasX, canvasY);

        Pointer(scene, at, true);
        Pointer(scene, at, false);

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, clicks);
    }

    [Fact]
    public void Letterbox_centres_the_picture_and_maps_window_pixels_both_ways()
    {
        Assert.Equal(700f / Screen.height, Box.Scale, 5);
        // Whole pixels, so no column is left between the picture and its bar.
        Assert.Equal(MathF.Floor((800 - Screen.width * Box.Scale) / 2f), Box.OffsetX);
        Assert.Equal(0f, Box.OffsetY, 3);
        Assert.Equal(new Vector2(0, Screen.height), Box.WindowToScreen(new Vector2(Box.OffsetX, 0)));
        Assert.Equal(new Vector2(Screen.width, 0), Box.WindowToScreen(new Vector2(Box.OffsetX + Box.PictureWidth, 700)));
        var p = new Vector2(123, 456);
        Assert.Equal(p.X, Box.WindowToScreen(Box.ScreenToWindow(p)).X, 3);
        Assert.Equal(p.Y, Box.WindowToScreen(Box.ScreenToWindow(p)).Y, 3);
        Assert.False(Box.IsOnPicture(new Vector2(100, 350)));
        Assert.True(Box.IsOnPicture(new Vector2(400, 350)));
    }
}
