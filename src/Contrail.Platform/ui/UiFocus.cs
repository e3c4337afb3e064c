using System.Numerics;
using Contrail.Platform.Input;

namespace Contrail.Platform.Ui;

/// <summary>
/// Keyboard and gamepad focus over the interface: one button at a time is focused, the arrows (or the d-pad) move
/// the focus to the nearest button that way, Tab to the next in reading order (Shift+Tab back), and the press action
/// (Enter, Space, the pad's south button) presses it as a click would. A button can take the focus only where a
/// click at its centre would reach it, so a panel's backdrop keeps the focus off the screen under it, and whatever
/// screen is on top is the one walked. The ring is shown only while keys or a pad were used last.
/// </summary>
public sealed class UiFocus
{
    private readonly UiSystem _ui;
    private readonly List<UiButton> _reachable = new(32);
    private readonly Comparison<UiButton> _readingOrder = ReadingOrder;
    private bool _chosen;

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>Colour of the focus ring.</summary>
    public Rendering.Color RingColor { get; set; } = new(1f, 0.42f, 0.29f);

    /// <summary>Width of the ring's line, in canvas pixels.</summary>
    public float RingWidth { get; set; } = 6f;

    /// <summary>Gap between the button's edge and the ring, in canvas pixels.</summary>
    public float RingGap { get; set; } = 8f;

    /// <summary>The focused button; null while no button can be reached.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>True when the focus ring is drawn: a button is focused and the player last used keys or a pad.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The buttons the focus could take this frame, in reading order (rows from the top, then left to right).</summary>
    public IReadOnlyList<UiButton> Reachable => _reachable;

    /// <summary>Called once a frame, after the pointer was delivered.</summary>
    internal void Update(InputState input)
    {
        Collect();
        if (_reachable.Count == 0)
        {
            Focused = null;
            RingShown = false;
            return;
        }
        // Until the player moves it, the focus follows the screen's main button, which may only become pressable later
        // (the revive offer's video button once a video can be had).
        if (Focused is null || !_reachable.Contains(Focused)) _chosen = false;
        if (!_chosen) Focused = Default();
        RingShown = input.LastDevice != InputDevice.Mouse;

        var before = Focused;
        if (input.GetActionDown(InputAction.FocusNext))
            Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        else if (input.GetActionDown(InputAction.FocusUp)) Move(new Vector2(0f, 1f));
        else if (input.GetActionDown(InputAction.FocusDown)) Move(new Vector2(0f, -1f));
        else if (input.GetActionDown(InputAction.FocusLeft)) Move(new Vector2(-1f, 0f));
        else if (input.GetActionDown(InputAction.FocusRight)) Move(new Vector2(1f, 0f));

        if (Focused != before) _chosen = true;

        if (input.GetActionDown(InputAction.Press) && Focused is { } pressed) _ui.Click(pressed);
    }

    /// <summary>Puts the focus on a button, if it can be reached now.</summary>
    public void Focus(UiButton button)
    {
        if (!_reachable.Contains(button)) return;
        Focused = button;
        _chosen = true;
    }

    private void Collect()
    {
        _reachable.Clear();
        var widgets = _ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!w.raycastTarget || !w.IsShown) continue;
            var button = w.gameObject.GetComponent<UiButton>();
            if (button is null || button.IsDestroyed || !button.interactable || !button.focusable) continue;
            var (centre, _) = w.ScreenRect;
            if (_ui.HitTest(centre) == w) _reachable.Add(button);
        }
        _reachable.Sort(_readingOrder);
    }

    /// <summary>The button marked to take the focus first, else the first in reading order.</summary>
    private UiButton Default()
    {
        foreach (var b in _reachable)
            if (b.focusFirst) return b;
        return _reachable[0];
    }

    private void Step(int by)
    {
        int i = Focused is null ? -1 : _reachable.IndexOf(Focused);
        Focused = _reachable[((i + by) % _reachable.Count + _reachable.Count) % _reachable.Count];
    }

    /// <summary>
    /// To the nearest button whose centre lies that way, counting sideways distance double, so a press of down
    /// from a row goes to the button below rather than to a far one beside it. No button that way: the focus stays.
    /// </summary>
    private void Move(Vector2 way)
    {
        if (Focused is null) return;
        var from = Centre(Focused);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _reachable)
        {
            if (b == Focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is not null) Focused = best;
    }

    private static Vector2 Centre(UiButton b) => new(b.transform.position.X, b.transform.position.Y);

    /// <summary>Rows from the top (centres within 40 pixels share a row), then left to right.</summary>
    private static int ReadingOrder(UiButton a, UiButton b)
    {
        var pa = Centre(a);
        var pb = Centre(b);
        if (MathF.Abs(pa.Y - pb.Y) > 40f) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }
}
