namespace Contrail.Platform.Input;

/// <summary>Registry of named virtual axes; a second registration of a name replaces the first.</summary>
public sealed class VirtualAxes
{
    private readonly Dictionary<string, VirtualAxis> _axes = new();

    /// <summary>Adds an axis, replacing one of the same name.</summary>
    public void Register(VirtualAxis axis) => _axes[axis.Name] = axis;

    /// <summary>Removes the axis of that name, if any.</summary>
    public void Unregister(string name) => _axes.Remove(name);

    /// <summary>True when an axis of that name is registered.</summary>
    public bool Exists(string name) => _axes.ContainsKey(name);

    /// <summary>The axis of that name, or null.</summary>
    public VirtualAxis? Get(string name) => _axes.TryGetValue(name, out var a) ? a : null;

    /// <summary>The axis value, 0 for an axis nobody registered.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.Value : 0f;

    /// <summary>Sets a registered axis; a name not registered is ignored.</summary>
    public void SetAxis(string name, float value)
    {
        if (_axes.TryGetValue(name, out var a)) a.Update(value);
    }
}
