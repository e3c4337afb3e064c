namespace Contrail.Platform.Ui;

/// <summary>Text on the canvas, laid out inside its rectangle.</summary>
public sealed class UiText : Widget
{
    /// <summary>A text that lets pointers pass through.</summary>
    public UiText() => raycastTarget = false;

    /// <summary>The text shown.</summary>
    public string text { get; set; } = "";

    /// <summary>Letter height in canvas pixels.</summary>
    public float fontSize { get; set; } = 48f;

    /// <summary>Where the text sits in the rectangle across.</summary>
    public TextAlign alignment { get; set; } = TextAlign.Center;

    /// <summary>Drawn in the bold face.</summary>
    public bool bold { get; set; }
}
