namespace Orvane;

/// <summary>
/// Holds the live save record that the whole game reads and changes in place, and a record with the initial values.
/// At creation it fills a fresh record from the preference store through <see cref="BasicSaveAndLoad"/>,
/// which must therefore be created and registered first; every component that reads the record at its own creation comes after.
/// </summary>
public sealed class SaveManager : SingletonBehaviour<SaveManager>
{
    /// <summary>The live save record; reach it through <see cref="Data"/>.</summary>
    public SaveData saveData = null!;

    private static SaveData? defaultData;
    private static bool setDefaultData;

    /// <summary>The live save record. Fetch it anew each time: <see cref="SaveAndLoad.Load"/> replaces it.</summary>
    public static SaveData Data
    {
        get => Live.saveData;
        set => Live.saveData = value;
    }

    /// <summary>A record with the initial values, taken by the first save manager of the process.</summary>
    public static SaveData DefaultData =>
        defaultData ?? throw new InvalidOperationException("No save manager has been created yet.");

    private static SaveManager Live =>
        Instance ?? throw new InvalidOperationException("No save manager has been created yet.");

    /// <summary>
    /// Gives the live record the initial values again. The default record stays as it is, and the store is
    /// untouched until the next save.
    /// </summary>
    public static void ResetToDefaultData() => SaveDataFields.CopyValues(DefaultData, Live.saveData);

    protected override void Awake()
    {
        saveData = new SaveData();
        RegisterSingleton(this);
        // A duplicate has just been destroyed: it must neither take the default record nor load a second time.
        if (!IsSingletonInstance)
            return;
        if (!setDefaultData)
        {
            defaultData = new SaveData();
            SaveDataFields.CopyValues(saveData, defaultData);
            setDefaultData = true;
        }
        var saver = BasicSaveAndLoad.Instance
            ?? throw new InvalidOperationException("BasicSaveAndLoad must be created before SaveManager.");
        saver.Load();
    }

    /// <summary>Forgets the default record, as a fresh process would.</summary>
    internal static void ResetForTests()
    {
        defaultData = null;
        setDefaultData = false;
    }
}
