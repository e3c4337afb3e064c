namespace Orvane;

/// <summary>
/// One field of <see cref="SaveData"/> as the savers see it: its name, which is also its preference key and image member,
/// and typed access to its value through <see cref="SaveField{T}"/>, so saving needs no reflection.
/// </summary>
public abstract class SaveField
{
    private protected SaveField(string name) => Name = name;

    /// <summary>The field's name, spelled exactly as declared.</summary>
    public string Name { get; }

    /// <summary>The field's value type.</summary>
    public abstract Type ValueType { get; }

    /// <summary>Copies this field's value from <paramref name="source"/> to <paramref name="target"/>.</summary>
    public abstract void CopyValue(SaveData source, SaveData target);
}
