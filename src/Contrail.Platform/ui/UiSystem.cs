using System.Numerics;
using Contrail.Platform.Input;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Ui;

/// <summary>
/// The screen-space interface on the 1080 × 1920 canvas: its widgets in creation order (drawing order)
/// and the routing of the pointer (touch 0) to the topmost active widget under it.
/// </summary>
public sealed class UiSystem
{
    private readonly GameScene _scene;
    private readonly List<Widget> _widgets = new();
    private Widget? _captured;
    private Vector2 _lastPointer;

    internal UiSystem(GameScene scene)
    {
        _scene = scene;
        Focus = new UiFocus(this);
    }

    /// <summary>The keyboard and gamepad focus over the buttons.</summary>
    public UiFocus Focus { get; }

    /// <summary>
    /// Real seconds a button must have been shown before the pointer can press it (0, the default: at once). A tap
    /// meant for the screen before (the revive offer just running out) then cannot press what appears in its place.
    /// </summary>
    public double PressDelaySeconds { get; set; }

    /// <summary>True when a press of the pointer on the widget now counts: it is shown, and a button shown long enough.</summary>
    public bool AcceptsPress(Widget widget)
    {
        if (!widget.IsShown) return false;
        if (PressDelaySeconds <= 0 || widget.gameObject.GetComponent<UiButton>() is null) return true;
        return widget.WasShown && _scene.Time.RealSeconds - widget.ShownSince + 1e-9 >= PressDelaySeconds;
    }

    /// <summary>Every widget in drawing order, later on top.</summary>
    public IReadOnlyList<Widget> Widgets => _widgets;

    /// <summary>True while the pointer pressed a widget and has not been released: the world should not treat it as steering.</summary>
    public bool PointerCaptured => _captured is not null;

    /// <summary>After the last widget of its layer or a lower one, so each layer keeps its creation order.</summary>
    internal void Add(Widget w)
    {
        int i = _widgets.Count;
        while (i > 0 && _widgets[i - 1].drawLayer > w.drawLayer) i--;
        _widgets.Insert(i, w);
    }

    internal void Reorder(Widget w)
    {
        if (!_widgets.Remove(w)) return;
        Add(w);
    }

    internal void Remove(Widget w)
    {
        _widgets.Remove(w);
        // Ends the capture too, so no later drag or up goes to the removed widget.
        if (_captured == w) _captured = null;
    }

    /// <summary>The topmost shown widget under a screen point that takes the pointer.</summary>
    public Widget? HitTest(Vector2 screenPoint)
    {
        // Runs backwards because later widgets are drawn on top, so the first match is the
        // topmost.
        for (int i = _widgets.Count - 1; i >= 0; i--)
        {
            var w = _widgets[i];
            if (w.raycastTarget && w.IsShown && w.Contains(screenPoint)) return w;
        }
        return null;
    }

    // Notes when each widget that takes the pointer appeared; a loop over plain fields, so nothing is allocated.
    private void TrackAppearances()
    {
        if (PressDelaySeconds <= 0) return;
        double now = _scene.Time.RealSeconds;
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (!w.raycastTarget) continue;
            bool shown = w.IsShown;
            if (shown && !w.WasShown) w.ShownSince = now;
            w.WasShown = shown;
        }
    }

    internal void DeliverPointer(InputState input)
    {
        TrackAppearances();
        if (input.touchCount == 0)
        {
            if (_captured is not null) Release(_lastPointer, false);
            return;
        }
        var t = input.GetTouch(0);
        _lastPointer = t.position;
        switch (t.phase)
        {
            case TouchPhase.Began:
                _captured = HitTest(t.position);
                if (_captured is null) return;
                if (!AcceptsPress(_captured))
                {
                    // Too soon after it appeared: the press belongs to what was there before, and it does nothing.
                    _captured = null;
                    return;
                }
                SetPressed(_captured, true);
                Send(_captured, new PointerEvent(t.position, Vector2.Zero), 0);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (_captured is not null && t.phase == TouchPhase.Moved)
                    Send(_captured, new PointerEvent(t.position, t.deltaPosition), 1);
                break;
            default:
                if (_captured is not null) Release(t.position, t.phase == TouchPhase.Ended);
                break;
        }
    }

    private void Release(Vector2 at, bool mayClick)
    {
        var w = _captured!;
        _captured = null;
        SetPressed(w, false);
        Send(w, new PointerEvent(at, Vector2.Zero), 2);
        if (!mayClick || !w.IsShown || !w.Contains(at)) return;
        var button = w.gameObject.GetComponent<UiButton>();
        if (button is null || !button.interactable) return;
        Click(button);
    }

    /// <summary>A button's click: its sound, then its action; a fault is logged and the frame goes on.</summary>
    internal void Click(UiButton button)
    {
        try
        {
            button.onClickSound?.Invoke();
            button.onClick?.Invoke();
        }
        catch (Exception ex)
        {
            _scene.Log.Error($"Button \"{button.gameObject.name}\" failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static void SetPressed(Widget w, bool pressed)
    {
        var button = w.gameObject.GetComponent<UiButton>();
        if (button is not null) button.IsPressed = pressed && button.interactable;
    }

    /// <summary>
    /// Kind 0 is down, 1 is drag and anything else is up.
    /// </summary>
    private void Send(Widget w, PointerEvent e, int kind)
    {
        foreach (var c in w.gameObject.Components)
        {
            if (c is not IPointerHandler h || c.IsDestroyed) continue;
            // Caught per handler, so one failure does not keep the event from the rest.
            try
            {
                if (kind == 0) h.OnPointerDown(e);
                else if (kind == 1) h.OnDrag(e);
                else h.OnPointerUp(e);
            }
            catch (Exception ex)
            {
                _scene.Log.Error($"Pointer event of {c.GetType().Name} on \"{w.gameObject.name}\" failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
