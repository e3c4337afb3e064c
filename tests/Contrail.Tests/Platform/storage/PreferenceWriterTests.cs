using System.Text.Json;
using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Contrail.Tests.Common;

namespace Contrail.Tests.Storage;

/// <summary>Saves on a slow disk: the frames go on while the writer works, and the newest values reach the file.</summary>
public sealed class PreferenceWriterTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();
    private readonly ManualResetEventSlim _diskAnswers = new(false);
    private readonly ManualResetEventSlim _writing = new(false);
    private readonly List<int> _written = new();

    public PreferenceWriterTests() => _log.AddSink(_lines);

    public void Dispose()
    {
        _diskAnswers.Set();
        _diskAnswers.Dispose();
        _writing.Dispose();
        _folder.Dispose();
    }

    private string MainPath => _folder.File(PreferenceStore.FileName);

    /// <summary>A store on a disk where each write takes 200 ms, and then waits until the test lets the disk answer.</summary>
    private PreferenceStore SlowStore()
    {
        var store = new PreferenceStore(_folder.Path, _log)
        {
            DuringWrite = () =>
            {
                lock (_written) _written.Add(MoneyIn(MainPath + ".tmp"));
                _writing.Set();
                Thread.Sleep(200);
                _diskAnswers.Wait();
            },
        };
        return store;
    }

    [Fact]
    public async Task Frames_run_on_while_a_save_is_on_the_disk_and_only_the_newest_values_follow_it()
    {
        var store = SlowStore();
        var host = new HeadlessHost(new GameScene(_log, store));
        store.SetInt("money", 1);
        host.Step();
        Assert.True(_writing.Wait(Patience));
        Assert.True(store.WriteInFlight);

        // Every frame changes the values and hands them over while the first write is held on the disk; a frame that
        // waited for the writer would never finish here.
        int steppedInFlight = await Task.Run(() =>
        {
            int frames = 0;
            for (int money = 2; money <= 121; money++)
            {
                store.SetInt("money", money);
                host.Step();
                if (store.WriteInFlight) frames++;
            }
            return frames;
        }).WaitAsync(Patience);
        Assert.Equal(120, steppedInFlight);
        Assert.False(File.Exists(MainPath));

        _diskAnswers.Set();
        await Task.Run(store.WaitForWrites).WaitAsync(Patience);

        Assert.Equal(121, MoneyIn(MainPath));
        lock (_written) Assert.Equal([1, 121], _written);
        Assert.False(store.IsDirty);
        Assert.Empty(_lines.Errors);
    }

    [Fact]
    public async Task Closing_waits_for_the_write_in_flight_and_then_the_last_values()
    {
        var store = SlowStore();
        store.SetInt("money", 5);
        store.EndOfFrame();
        store.SetInt("money", 6);

        var closing = Task.Run(store.Close);
        _diskAnswers.Set();
        await closing.WaitAsync(Patience);

        Assert.Equal(6, MoneyIn(MainPath));
        Assert.Equal(6, new PreferenceStore(_folder.Path, _log).GetInt("money"));
    }

    private static int MoneyIn(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("ints").GetProperty("money").GetInt32();
    }
}
