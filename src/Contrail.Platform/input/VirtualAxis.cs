namespace Contrail.Platform.Input;

/// <summary>A named axis that game code publishes a value on (the on-screen stick's "Horizontal" and "Vertical").</summary>
public sealed class VirtualAxis
{
    /// <summary>An axis at 0 under a name.</summary>
    public VirtualAxis(string name) => Name = name;

    /// <summary>The name the axis is read by.</summary>
    public string Name { get; }

    /// <summary>The value last set, 0 until then.</summary>
    public float Value { get; private set; }

    /// <summary>Sets the axis value.</summary>
    public void Update(float value) => Value = value;

    /// <summary>Takes the axis out of a registry.</summary>
    public void Remove(VirtualAxes registry) => registry.Unregister(Name);
}
