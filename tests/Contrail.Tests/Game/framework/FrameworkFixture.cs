using Contrail.Platform.Common;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Contrail.Tests.Common;
using Contrail.Services;
using Orvane;

namespace Contrail.Tests.Framework;

/// <summary>
/// A headless scene on a preference store in a throw-away folder, with the platform context pointing at both.
/// Dispose clears every static of the framework, so the next test starts as a fresh process would.
/// </summary>
public sealed class FrameworkFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public FrameworkFixture() => Open();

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
        ResetStatics();
        Open();
    }

    public void Dispose()
    {
        ResetStatics();
        _folder.Dispose();
    }

    private void Open()
    {
        Log = new Log();
        Log.AddSink(LogLines);
        Store = new PreferenceStore(_folder.Path, Log);
        Scene = new GameScene(Log, Store);
        PlatformContext.Store = Store;
        PlatformContext.Log = Log;
        PlatformContext.UseServicesOf(Scene);
    }

    private static void ResetStatics()
    {
        SingletonManager.ResetForTests();
        SaveManager.ResetForTests();
        SaveAndLoad.ResetForTests();
        AdsController.ResetForTests();
        PlatformContext.Reset();
    }
}
