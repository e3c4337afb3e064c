/*
 * Damages a real preference file 2,000 times and starts a PreferenceStore on each result, checking
 * that the start does not throw and that the damaged bytes survive. RealFiles lets the store write
 * a main file with score 7 and a backup with score 5, and Damage alters a copy of the main one.
 * Each round rebuilds the folder from these bytes; the store must then either read the file and
 * leave it as it is, or move it aside and load the backup.
 */
using System.Globalization;
using System.Text;
using Contrail.Platform.Common;
using Contrail.Platform.Storage;
using Contrail.Tests.Common;

namespace Contrail.Tests.Storage;

public sealed class PreferenceFileFuzzTests : IDisposable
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

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_start_on_a_randomly_damaged_file_comes_up_with_the_file_read_or_set_aside_and_the_backup_loaded()
    {
        var (main, backup) = RealFiles();
        // The constant seed repeats the same changes on each run, so a failure can be reproduced.
        var random = new Random(4_1_2_7);
        int read = 0, setAside = 0;

        for (int i = 0; i < Damages; i++)
        {
            var (damaged, how) = Damage(main, random);
            // Clears what the previous round left, above all its .corrupt- copy, which would
            // otherwise be counted among the asides below.
            foreach (var entry in Directory.GetFileSystemEntries(_folder.Path)) File.Delete(entry);
            File.WriteAllBytes(_folder.File(PreferenceStore.FileName), damaged);
            File.WriteAllBytes(_folder.File(PreferenceStore.FileName + ".bak"), backup);

            PreferenceStore store;
            try
            {
                store = new PreferenceStore(_folder.Path, _log);
            }
            catch (Exception e)
            {
                Assert.Fail($"{how}: the start threw {e.GetType().Name}: {e.Message}");
                // Assert.Fail throws, but the compiler's assignment check does not know it;
                // without the return, store would count as unassigned below.
                return;
            }

            var asides = Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".corrupt-*");
            if (store.LoadProblem is null)
            {
                // Some changes leave valid JSON, such as one digit replaced by another. Values may
                // then differ, so the checks are that nothing was moved and no byte rewritten.
                read++;
                Assert.True(asides.Length == 0, how);
                Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(_folder.File(PreferenceStore.FileName))), how);
            }
            else
            {
                setAside++;
                Assert.True(asides.Length == 1 && damaged.AsSpan().SequenceEqual(File.ReadAllBytes(asides[0])), how);
                Assert.True(store.GetInt("score") == 5, $"{how}: the backup was not loaded");
            }
        }

        // Guards the test itself: both branches must have run, and more than 1,000 rounds must
        // have taken the second.
        Assert.True(read > 0 && setAside > Damages / 2, $"{read} read, {setAside} set aside");
    }

    /// <summary>A main file and a backup written by the store itself, holding a record shaped like the game's.</summary>
    private (byte[] Main, byte[] Backup) RealFiles()
    {
        var store = new PreferenceStore(_folder.Path, _log);
        store.SetInt("score", 5);
        // This write becomes the backup when Close writes again, so score 5 marks the backup and 7
        // the main file.
        store.Flush();
        for (int n = 0; n < 24; n++) store.SetInt("pack_" + n, unchecked(n * 7_919_993));
        store.SetInt("score", 7);
        store.SetInt("money", 777);
        store.SetString("lastDate", "2026-12-24");
        store.SetString("name", "Zoë ✈");
        store.Close();
        var main = File.ReadAllBytes(_folder.File(PreferenceStore.FileName));
        var backup = File.ReadAllBytes(_folder.File(PreferenceStore.FileName + ".bak"));
        Assert.Equal(7, new PreferenceStore(_folder.Path, _log).GetInt("score"));
        return (main, backup);
    }

    /// <summary>One to four changes: a byte replaced, inserted or removed, or one of the splices put in.</summary>
    private static (byte[] Bytes, string How) Damage(byte[] valid, Random random)
    {
        var bytes = valid.ToList();
        var how = new StringBuilder();
        // The upper bound is exclusive, giving 1 to 4. The loop also ends when removals have
        // emptied the list, as there is no index left to pick.
        int changes = random.Next(1, 5);
        for (int c = 0; c < changes && bytes.Count > 0; c++)
        {
            // The index applies to the bytes as the earlier changes left them, so the offsets in
            // the description have to be replayed in order.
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
                    // The escapes among the splices are plain ASCII text, backslash included; they
                    // turn into bad characters when a JSON reader decodes them.
                    var splice = Splices[random.Next(Splices.Length)];
                    bytes.InsertRange(at, splice);
                    how.Append(CultureInfo.InvariantCulture, $"spliced {Convert.ToHexString(splice)} at {at}; ");
                    break;
            }
        }
        return (bytes.ToArray(), how.ToString());
    }
}
