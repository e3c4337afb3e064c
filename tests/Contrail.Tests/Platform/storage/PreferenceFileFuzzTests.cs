using System.Globalization;
using System.Text;
using Contrail.Platform.Common;
using Contrail.Platform.Storage;
using Contrail.Tests.Common;

namespace Contrail.Tests.Storage;

/// <summary>
/// Starts on randomly damaged copies of a real progress file. Each case is a class of its own (below), so the two run
/// side by side: each is thousands of starts, every one writing and flushing its files.
/// </summary>
public abstract class PreferenceFileFuzzTests(bool bothDamaged) : IDisposable
{
    private const int Damages = 2_000;

    // Pieces that reach the reader's rarer failures: broken UTF-8, lone surrogate escapes, marks, NULs, huge numbers.
    private static readonly byte[][] Splices =
    [
        [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0x00],
        "\\ud800"u8.ToArray(), "\\udc00"u8.ToArray(), "\\u0000"u8.ToArray(), "1e999"u8.ToArray(), "{"u8.ToArray(), "\""u8.ToArray(),
    ];

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();


    public void Dispose()
    {
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Every_start_on_randomly_damaged_files_loads_exactly_one_files_values_and_keeps_the_damaged_copy()
    {
        var (main, backup) = RealFiles();
        var mainValues = Values(main);
        var backupValues = Values(backup);
        var random = new Random(bothDamaged ? 30_2 : 30_1);
        int asMain = 0, asBackup = 0;

        for (int i = 0; i < Damages; i++)
        {
            var (damaged, how) = Damage(main, random);
            var (damagedBackup, howBackup) = bothDamaged ? Damage(backup, random) : (backup, "");
            how += howBackup;
            foreach (var entry in Directory.GetFileSystemEntries(_folder.Path)) File.Delete(entry);
            File.WriteAllBytes(_folder.File(PreferenceStore.FileName), damaged);
            File.WriteAllBytes(_folder.File(PreferenceStore.FileName + ".bak"), damagedBackup);

            PreferenceStore store;
            try
            {
                store = new PreferenceStore(_folder.Path, _log);
            }
            catch (Exception e)
            {
                Assert.Fail($"{how}: the start threw {e.GetType().Name}: {e.Message}");
                return;
            }

            var loaded = Values(store);
            if (loaded == mainValues) asMain++;
            else if (loaded == backupValues) asBackup++;
            else Assert.Fail($"{how}: loaded values of neither file: {(loaded.Length == 0 ? "nothing" : loaded)}");
            var asides = Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".corrupt-*");
            if (store.LoadProblem is null)
                Assert.True(asides.Length == 0 && damaged.AsSpan().SequenceEqual(File.ReadAllBytes(_folder.File(PreferenceStore.FileName))), how);
            else
                Assert.True(asides.Any(a => damaged.AsSpan().SequenceEqual(File.ReadAllBytes(a))), $"{how}: the damaged file was not kept");

            // The start's own write (every tenth start: each write waits for the disk): the backup receives only a
            // record that was found good.
            if (loaded.Length == 0 || i % 10 != 0) continue;
            store.SetInt("runs", 1);
            store.Close();
            var again = new PreferenceStore(_folder.Path, _log);
            Assert.True(again.LoadProblem is null && again.GetInt("runs") == 1, how);
            var kept = Values(File.ReadAllBytes(_folder.File(PreferenceStore.FileName + ".bak")));
            Assert.True(kept == loaded || kept == mainValues || kept == backupValues, $"{how}: the backup now holds {kept}");
        }

        // A damaged file nearly always rebuilds itself from its copy; the backup is for what it cannot.
        Assert.True(asMain > Damages * 9 / 10 && asBackup > 0, $"{asMain} as the file, {asBackup} as its backup");
    }

    /// <summary>
    /// A main file and its backup written by the store itself, holding records shaped like the game's: the same keys,
    /// a few values apart, as one save and the next.
    /// </summary>
    private (byte[] Main, byte[] Backup) RealFiles()
    {
        PlayedRecord.Write(_folder.Path, _log, packs: 40);
        var main = File.ReadAllBytes(_folder.File(PreferenceStore.FileName));
        var backup = File.ReadAllBytes(_folder.File(PreferenceStore.FileName + ".bak"));
        Assert.Equal(7, new PreferenceStore(_folder.Path, _log).GetInt("score"));
        return (main, backup);
    }

    /// <summary>Every key and value of a store, in one comparable line ("" when empty).</summary>
    private static string Values(PreferenceStore store)
    {
        var text = new StringBuilder();
        foreach (var key in Keys) if (store.HasKey(key)) text.Append(key).Append('=').Append(store.GetInt(key, int.MinValue)).Append('/').Append(store.GetString(key, "\0")).Append(';');
        return text.ToString();
    }

    /// <summary>The values a file holds read alone, in the same line as <see cref="Values(PreferenceStore)"/>.</summary>
    private string Values(byte[] file)
    {
        string path = _folder.File("alone.json");
        File.WriteAllBytes(path, file);
        var ints = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var strings = new SortedDictionary<string, string>(StringComparer.Ordinal);
        PreferenceFile.TryRead(path, p => File.OpenRead(p), PreferenceSchema.Any, ints, strings, out _, out _);
        File.Delete(path);
        var text = new StringBuilder();
        foreach (var key in Keys)
            if (ints.ContainsKey(key) || strings.ContainsKey(key))
                text.Append(key).Append('=').Append(ints.GetValueOrDefault(key, int.MinValue)).Append('/').Append(strings.GetValueOrDefault(key, "\0")).Append(';');
        return text.ToString();
    }

    private static readonly string[] Keys =
        [.. Enumerable.Range(0, 40).Select(n => "pack_" + n), "score", "money", "lastDate", "name"];

    /// <summary>One to four changes: a byte replaced, inserted or removed, or one of the splices put in.</summary>
    private static (byte[] Bytes, string How) Damage(byte[] valid, Random random)
    {
        var bytes = valid.ToList();
        var how = new StringBuilder();
        int changes = random.Next(1, 5);
        for (int c = 0; c < changes && bytes.Count > 0; c++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(4))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    how.Append(CultureInfo.InvariantCulture, $"set {at}; ");
                    break;
                case 1:
                    bytes.Insert(at, (byte)random.Next(256));
                    how.Append(CultureInfo.InvariantCulture, $"inserted at {at}; ");
                    break;
                case 2:
                    bytes.RemoveAt(at);
                    how.Append(CultureInfo.InvariantCulture, $"removed {at}; ");
                    break;
                default:
                    var splice = Splices[random.Next(Splices.Length)];
                    bytes.InsertRange(at, splice);
                    how.Append(CultureInfo.InvariantCulture, $"spliced {Convert.ToHexString(splice)} at {at}; ");
                    break;
            }
        }
        return (bytes.ToArray(), how.ToString());
    }
}

/// <summary>The main file damaged, its backup whole.</summary>
[StartsFirst]
public sealed class OneDamagedFileFuzzTests() : PreferenceFileFuzzTests(bothDamaged: false);

/// <summary>Both the main file and its backup damaged.</summary>
[StartsFirst]
public sealed class BothDamagedFilesFuzzTests() : PreferenceFileFuzzTests(bothDamaged: true);
