namespace Orvane;

/// <summary>A <see cref="SaveData"/> field holding a <typeparamref name="T"/>, read and written through delegates.</summary>
public sealed class SaveField<T> : SaveField
{
    private readonly Func<SaveData, T> _read;
    private readonly Action<SaveData, T> _write;

    /// <summary>Describes the field <paramref name="name"/> with its getter and setter.</summary>
    public SaveField(string name, Func<SaveData, T> read, Action<SaveData, T> write)
        : base(name)
    {
        _read = read;
        _write = write;
    }

    /// <inheritdoc />
    public override Type ValueType => typeof(T);

    /// <summary>The field's value in <paramref name="data"/>.</summary>
    public T Read(SaveData data) => _read(data);

    /// <summary>Sets the field's value in <paramref name="data"/>.</summary>
    public void Write(SaveData data, T value) => _write(data, value);

    /// <inheritdoc />
    public override void CopyValue(SaveData source, SaveData target) => _write(target, _read(source));
}
