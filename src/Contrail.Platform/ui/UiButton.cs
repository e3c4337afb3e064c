using Contrail.Platform.Scene;

namespace Contrail.Platform.Ui;

/// <summary>
/// Calls its action when pressed and released over its widget (the image or text on the same object).
/// While held it reports <see cref="IsPressed"/> so the drawing can show the pressed look.
/// </summary>
public sealed class UiButton : Component
{
    public Action? onClick { get; set; }

    public bool interactable { get; set; } = true;

    public bool IsPressed { get; internal set; }

    /// <summary>Sound hook: called on every click before the action, for the click effect.</summary>
    public Action? onClickSound { get; set; }
}
