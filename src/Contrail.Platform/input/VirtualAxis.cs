namespace Contrail.Platform.Input;

/// <summary>A named axis that game code publishes a value on (the on-screen stick's "Horizontal" and "Vertical").</summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name) => this.name = name;

    public string name { get; }

    public float GetValue { get; private set; }

    public void Update(float value) => GetValue = value;

    public void Remove(VirtualAxes registry) => registry.Unregister(name);
}
