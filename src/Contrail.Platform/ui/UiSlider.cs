using Contrail.Platform.Rendering;

namespace Contrail.Platform.Ui;

/// <summary>A progress bar: value between min and max, drawn as a track with a fill.</summary>
public sealed class UiSlider : Widget
{
    private float _value;

    /// <summary>A slider that lets pointers pass through.</summary>
    public UiSlider() => raycastTarget = false;

    /// <summary>Value at the empty end.</summary>
    public float minValue { get; set; }

    /// <summary>Value at the full end.</summary>
    public float maxValue { get; set; } = 1f;

    /// <summary>Clamped to min..max.</summary>
    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, minValue, Math.Max(minValue, maxValue));
    }

    /// <summary>The value as 0..1 of the range; 0 when the range is empty.</summary>
    public float NormalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Colour of the filled part.</summary>
    public Color fillColor { get; set; } = Color.Hex("#FFC83D");
}
