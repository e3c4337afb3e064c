using BenchmarkDotNet.Attributes;
using Contrail.Platform.Common;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Orvane;

namespace Contrail.Bench;

/// <summary>
/// The two ways of keeping progress: a field-wise save with the file write-out the frame would do after it,
/// and a packed save and load round trip, in memory and with its flush to the file.
/// Each save changes the score, so the store has something to write.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = null!;
    private PreferenceStore _fileStore = null!;
    private PreferenceStore _memoryStore = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "contrail-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        _fileStore = new PreferenceStore(_folder, log);
        _memoryStore = new PreferenceStore(null, log);
        ProcessStatics.Reset();
        ProcessStatics.Install(_fileStore, log, new GameRandom(0));
        var scene = new GameScene(log, _fileStore);
        var obj = scene.CreateObject("SaveManager");
        obj.AddComponent<BasicSaveAndLoad>();
        obj.AddComponent<SaveManager>();
        SaveManager.Data.money = 1234;
        SaveManager.Data.lastDate = DateTime.Today.Ticks;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ProcessStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void FieldWiseSaveWithWriteOut()
    {
        PlatformContext.Store = _fileStore;
        SaveManager.Data.score++;
        BasicSaveAndLoad.Instance!.Save();
        _fileStore.Flush();
    }

    [Benchmark]
    public void PackedSaveAndLoadInMemory()
    {
        PlatformContext.Store = _memoryStore;
        SaveManager.Data.score++;
        SaveAndLoad.Save();
        SaveAndLoad.Load();
    }

    [Benchmark]
    public void PackedSaveAndLoadWithWriteOut()
    {
        PlatformContext.Store = _fileStore;
        SaveManager.Data.score++;
        SaveAndLoad.Save();
        SaveAndLoad.Load();
    }
}
