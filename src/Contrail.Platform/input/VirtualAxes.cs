namespace Contrail.Platform.Input;

/// <summary>Registry of named virtual axes; a second registration of a name replaces the first.</summary>
public sealed class VirtualAxes
{
    private readonly Dictionary<string, VirtualAxis> _axes = new();

    public void Register(VirtualAxis axis) => _axes[axis.name] = axis;

    public void Unregister(string name) => _axes.Remove(name);

    public bool Exists(string name) => _axes.ContainsKey(name);

    public VirtualAxis? Get(string name) => _axes.TryGetValue(name, out var a) ? a : null;

    /// <summary>The axis value, 0 for an axis nobody registered.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.GetValue : 0f;

    public void SetAxis(string name, float value)
    {
        if (_axes.TryGetValue(name, out var a)) a.Update(value);
    }
}
