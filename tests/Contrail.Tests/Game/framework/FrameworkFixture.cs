using Contrail.Platform.Common;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Contrail.Tests.Common;
using Orvane;

namespace Contrail.Tests.Framework;

/// <summary>
/// A headless scene, seeded and on a clock that stands still at <see cref="Now"/>, on a preference store in a
/// throw-away folder, with the process statics pointing at both.
/// The statics are reset when it opens (a whole run of the program before it may have left some) and when it is
/// disposed, so every test starts as a fresh process would.
/// </summary>
public sealed class FrameworkFixture : IDisposable
{
    /// <summary>The seed of every fixture scene unless a test asks for another.</summary>
    public const int DefaultSeed = 1;

    private readonly TempFolder _folder = new();
    private readonly int _seed;

    public FrameworkFixture(int seed = DefaultSeed)
    {
        _seed = seed;
        Open();
    }

    /// <summary>What the scene's clock reads; a test moves it to change the day.</summary>
    public DateTime Now { get; set; } = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Local);

    public MemoryLogSink LogLines { get; } = new();

    public Log Log { get; private set; } = null!;

    public PreferenceStore Store { get; private set; } = null!;

    public GameScene Scene { get; private set; } = null!;

    public string PrefsPath => _folder.File(PreferenceStore.FileName);

    /// <summary>The two savers on one object, field-wise saver first, as the game scene has them.</summary>
    public (BasicSaveAndLoad Saver, SaveManager Manager) StartSaving()
    {
        var obj = Scene.CreateObject("SaveManager");
        var saver = obj.AddComponent<BasicSaveAndLoad>();
        var manager = obj.AddComponent<SaveManager>();
        return (saver, manager);
    }

    /// <summary>Writes the store out and starts over as a new process on the same folder.</summary>
    public void Restart()
    {
        Store.Close();
        Open();
    }

    public void Dispose()
    {
        ProcessStatics.Reset();
        _folder.Dispose();
    }

    private void Open()
    {
        ProcessStatics.Reset();
        Log = new Log();
        Log.AddSink(LogLines);
        Store = new PreferenceStore(_folder.Path, Log);
        var random = new GameRandom(_seed);
        Scene = new GameScene(Log, Store, random, new Clock(() => Now));
        ProcessStatics.Install(Store, Log, random);
        ProcessStatics.InstallServices(Scene);
    }
}
