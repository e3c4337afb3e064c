namespace Contrail.Platform.Ui;

/// <summary>Text on the canvas, laid out inside its rectangle.</summary>
public sealed class UiText : Widget
{
    public UiText() => raycastTarget = false;

    public string text { get; set; } = "";

    /// <summary>Letter height in canvas pixels.</summary>
    public float fontSize { get; set; } = 48f;

    public TextAlign alignment { get; set; } = TextAlign.Center;

    public bool bold { get; set; }
}
