using Contrail.Platform.Rendering;

namespace Contrail.Platform.Ui;

/// <summary>A sprite (or a plain tinted rectangle) on the canvas, optionally partly filled.</summary>
public sealed class UiImage : Widget
{
    /// <summary>The picture drawn in the widget's rectangle; a plain rectangle when null.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>How much of the picture <see cref="fillAmount"/> shows.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.None;

    private float _fillAmount = 1f;

    /// <summary>0..1 of the image shown, for horizontal and radial fills.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounded corners of a plain rectangle, in canvas pixels.</summary>
    public float cornerRadius { get; set; }
}
