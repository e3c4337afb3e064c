using System.Globalization;
using Contrail.Platform.Common;
using Contrail.Platform.Storage;

namespace Orvane;

/// <summary>
/// Keeps the live save record in the preference store, one entry per field under the field's name:
/// bools and ints as int entries (true is 1), the 64-bit <c>lastDate</c> as decimal text.
/// </summary>
public sealed class BasicSaveAndLoad : SingletonBehaviour<BasicSaveAndLoad>
{
    protected override void Awake() => RegisterSingleton(this);

    /// <summary>
    /// Writes every field of <see cref="SaveManager.Data"/>, changed or not. No flush: the store writes itself out at
    /// the end of the frame, which keeps a burst of saves in one frame to one file write.
    /// </summary>
    public void Save() => Save(Scene.Store, Scene.Log, SaveDataFields.All);

    /// <summary>
    /// Reads every field of <see cref="SaveManager.Data"/> from the store. A missing entry loads as false, 0 or 0,
    /// never as the field's current value.
    /// </summary>
    public void Load() => Load(Scene.Store, Scene.Log, SaveDataFields.All);

    internal static void Save(PreferenceStore store, Log log, IReadOnlyList<SaveField> fields)
    {
        for (int i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            var data = SaveManager.Data;
            switch (field)
            {
                case SaveField<bool> b:
                    store.SetInt(b.Name, b.Read(data) ? 1 : 0);
                    break;
                case SaveField<int> n:
                    store.SetInt(n.Name, n.Read(data));
                    break;
                case SaveField<long> l:
                    store.SetString(l.Name, l.Read(data).ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    log.Error($"Field \"{field.Name}\" can not be saved. Type \"{field.ValueType.Name}\" is not set up.");
                    break;
            }
        }
    }

    internal static void Load(PreferenceStore store, Log log, IReadOnlyList<SaveField> fields)
    {
        for (int i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            var data = SaveManager.Data;
            switch (field)
            {
                case SaveField<bool> b:
                    b.Write(data, store.GetInt(b.Name, 0) == 1);
                    break;
                case SaveField<int> n:
                    n.Write(data, store.GetInt(n.Name, 0));
                    break;
                case SaveField<long> l:
                    LoadLong(l, data, store.GetString(l.Name, "0"), log);
                    break;
                default:
                    log.Error($"Field \"{field.Name}\" can not be loaded. Type \"{field.ValueType.Name}\" is not set up.");
                    break;
            }
        }
    }

    private static void LoadLong(SaveField<long> field, SaveData data, string text, Log log)
    {
        // Hand-edited or damaged text must not stop the load: the field keeps its value and the rest still loads.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            field.Write(data, value);
        else
            log.Error($"Field \"{field.Name}\" holds \"{text}\", which is not a whole number; it keeps its value.");
    }
}
