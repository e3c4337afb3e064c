using System.Numerics;
using Contrail.Platform.Common;
using Contrail.Platform.Input;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Tests.Ui;

/// <summary>
/// Keyboard and pad focus: it walks the buttons a click could reach, by direction or in reading order, and presses
/// the focused one as a click would.
/// </summary>
public class UiFocusTests
{
    /// <summary>
    /// A menu of five buttons (y up):  "Top" at (540, 1500);  a row "Left" (200, 900), "Mid" (540, 900),
    /// "Right" (880, 900);  "Low" at (600, 300). A full-screen panel with its own "Panel" button can cover them.
    /// </summary>
    private sealed class Menu
    {
        public readonly GameScene Scene = new(new Log());
        public readonly Dictionary<string, UiButton> Buttons = new();
        public readonly List<string> Clicked = new();
        public readonly SceneObject Panel;

        public Menu()
        {
            foreach (var (name, x, y) in new[] { ("Top", 540f, 1500f), ("Left", 200f, 900f), ("Mid", 540f, 900f), ("Right", 880f, 900f), ("Low", 600f, 300f) })
                Buttons[name] = Button(name, null, x, y);
            Panel = Scene.CreateObject("Panel");
            var backdrop = Scene.CreateObject("Backdrop", Panel.transform).AddComponent<UiImage>();
            backdrop.size = new Vector2(1080, 1920);
            backdrop.transform.position = new Vector3(540, 960, 0);
            Buttons["Panel"] = Button("Panel", Panel.transform, 540, 600);
            Panel.SetActive(false);
        }

        private UiButton Button(string name, Transform? parent, float x, float y)
        {
            var plate = Scene.CreateObject(name, parent).AddComponent<UiImage>();
            plate.size = new Vector2(200, 120);
            plate.transform.position = new Vector3(x, y, 0);
            var button = plate.gameObject.AddComponent<UiButton>();
            button.onClick = () => Clicked.Add(name);
            return button;
        }

        public string? Focused => Scene.Ui.Focus.Focused?.gameObject.name;

        /// <summary>One frame with the key pressed in it, then one with it let go.</summary>
        public void Tap(Key key, params Key[] held)
        {
            Frame(() =>
            {
                foreach (var h in held) Scene.Input.SetKey(h, true);
                Scene.Input.SetKey(key, true);
            });
            Frame(() =>
            {
                foreach (var h in held) Scene.Input.SetKey(h, false);
                Scene.Input.SetKey(key, false);
            });
        }

        public void Frame(Action input)
        {
            Scene.Input.BeginFrame();
            input();
            Scene.RunFrame(1f / 60f);
        }
    }

    [Theory]
    [InlineData("Mid", Key.Up, "Top")]
    [InlineData("Mid", Key.Left, "Left")]
    [InlineData("Mid", Key.Right, "Right")]
    [InlineData("Mid", Key.Down, "Low")]
    [InlineData("Left", Key.Down, "Low")]     // the only button below, though far to the side
    [InlineData("Left", Key.Right, "Mid")]    // the nearer of two that way
    [InlineData("Top", Key.Down, "Mid")]      // straight below beats nearer but to the side
    [InlineData("Right", Key.Right, "Right")] // nothing that way: the focus stays
    [InlineData("Top", Key.Up, "Top")]
    public void An_arrow_moves_the_focus_to_the_nearest_button_that_way(string from, Key arrow, string expected)
    {
        var menu = new Menu();
        menu.Frame(() => { });
        menu.Scene.Ui.Focus.Focus(menu.Buttons[from]);

        menu.Tap(arrow);

        Assert.Equal(expected, menu.Focused);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        var menu = new Menu();
        var seen = new List<string?>();
        menu.Frame(() => { });
        seen.Add(menu.Focused);
        for (int i = 0; i < 5; i++)
        {
            menu.Tap(Key.Tab);
            seen.Add(menu.Focused);
        }
        menu.Tap(Key.Tab, Key.LeftShift);
        seen.Add(menu.Focused);

        Assert.Equal(["Top", "Left", "Mid", "Right", "Low", "Top", "Low"], seen);
    }

    [Fact]
    public void Enter_space_and_the_pads_south_button_press_the_focused_button_once_each()
    {
        var menu = new Menu();
        menu.Buttons["Low"].focusFirst = true;
        menu.Tap(Key.Enter);
        menu.Tap(Key.Space);
        menu.Frame(() => menu.Scene.Input.SetPad(true, "Test Pad", Vector2.Zero, PadButtons.South));
        menu.Frame(() => menu.Scene.Input.SetPad(true, "Test Pad", Vector2.Zero, PadButtons.South)); // still held: no second press

        Assert.Equal(["Low", "Low", "Low"], menu.Clicked);
    }

    [Fact]
    public void A_panel_over_the_menu_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        var menu = new Menu();
        menu.Tap(Key.Down);
        menu.Panel.SetActive(true);
        menu.Tap(Key.Up);
        Assert.Equal("Panel", menu.Focused);
        Assert.Single(menu.Scene.Ui.Focus.Reachable);

        menu.Panel.SetActive(false);
        menu.Buttons["Top"].interactable = false;   // a button that cannot be pressed is passed over
        menu.Tap(Key.Enter);
        Assert.Equal(["Left"], menu.Clicked);
    }

    [Fact]
    public void The_ring_shows_once_keys_or_a_pad_are_used_and_hides_when_the_mouse_moves()
    {
        var menu = new Menu();
        var focus = menu.Scene.Ui.Focus;
        menu.Frame(() => menu.Scene.Input.SetMouse(new Vector2(10, 10), false));
        Assert.False(focus.RingShown);

        menu.Tap(Key.Down);
        Assert.True(focus.RingShown);

        menu.Frame(() => menu.Scene.Input.SetMouse(new Vector2(40, 10), false));
        Assert.False(focus.RingShown);
        Assert.Equal(InputDevice.Mouse, menu.Scene.Input.LastDevice);

        menu.Frame(() => menu.Scene.Input.SetPad(true, "Test Pad", new Vector2(0f, -0.9f), PadButtons.None));
        Assert.True(focus.RingShown);
        Assert.Equal(InputDevice.Pad, menu.Scene.Input.LastDevice);
        Assert.Equal("Low", menu.Focused);          // the stick pushed down moved the focus as the d-pad would
    }
}
