using Contrail.Platform.Scene;

namespace Contrail.Platform.Ui;

/// <summary>
/// Calls its action when pressed and released over its widget (the image or text on the same object).
/// While held it reports <see cref="IsPressed"/> so the drawing can show the pressed look.
/// </summary>
public sealed class UiButton : Component
{
    /// <summary>Called when a press is released over the button.</summary>
    public Action? onClick { get; set; }

    /// <summary>A button that is not interactable ignores presses and is drawn faded.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>True while a finger holds the button down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the keyboard and pad focus can take it (a full-screen "tap to close" can say no).</summary>
    public bool focusable { get; set; } = true;

    /// <summary>Takes the focus first when its screen appears (the screen's main action).</summary>
    public bool focusFirst { get; set; }

    /// <summary>
    /// Corner radius of the focus ring around the button, in canvas pixels before the ring's own margin; null takes
    /// the image's own corners, or a circle for a square picture (a round button's disc).
    /// </summary>
    public float? focusCornerRadius { get; set; }

    /// <summary>Sound hook: called on every click before the action, for the click effect.</summary>
    public Action? onClickSound { get; set; }
}
