using Contrail.Platform.Rendering;

namespace Contrail.Platform.Ui;

/// <summary>A progress bar: value between min and max, drawn as a track with a fill.</summary>
public sealed class UiSlider : Widget
{
    private float _value;

    public UiSlider() => raycastTarget = false;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    /// <summary>Clamped to min..max.</summary>
    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, minValue, Math.Max(minValue, maxValue));
    }

    public float NormalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    public Color fillColor { get; set; } = Color.Hex("#FFC83D");
}
