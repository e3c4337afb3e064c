using System.Globalization;
using System.Text;
using Contrail.Platform.Common;
using Contrail.Platform.Storage;
using Contrail.Services;
using Contrail.Simulation;
using Orvane;

namespace Contrail.Bench;

/// <summary>
/// <c>damage --folder DIR [--times N] [--seed S] [--both] [--runs-every K]</c>: random damages of a played progress
/// file (and, with --both, of its backup too), each followed by a start of the store on a copy. A start must load
/// exactly the file's values or exactly its backup's, never nothing (each file carries a second copy of its values to
/// be rebuilt from); what it leaves on disk must read back as what it loaded; and every K-th trial plays one real run
/// on the result, which must end at or above the backup's coins and best score. Prints one line of counts.
/// </summary>
internal static class DamageTrials
{
    private static readonly string[] Keys = [.. SaveDataFields.All.Select(f => f.Name), AdsController.AdsEnabledKey];

    public static int Run(string[] args)
    {
        string folder = Value(args, "--folder") ?? throw new ArgumentException("--folder DIR is needed");
        int times = int.Parse(Value(args, "--times") ?? "10000", CultureInfo.InvariantCulture);
        int seed = int.Parse(Value(args, "--seed") ?? "1", CultureInfo.InvariantCulture);
        int runsEvery = int.Parse(Value(args, "--runs-every") ?? "0", CultureInfo.InvariantCulture);
        bool both = args.Contains("--both");
        var main = File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FileName));
        var backup = File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FileName + ".bak"));
        var art = Directory.GetFiles(folder, "art-*.cache");
        var log = new Log();
        string mainValues = ValuesOf(main, log), backupValues = ValuesOf(backup, log);
        if (mainValues == backupValues) throw new ArgumentException("the played file and its backup hold the same values; play more");
        var (backupMoney, backupBest) = MoneyAndBest(backupValues);

        var random = new Random(seed);
        int asMain = 0, asBackup = 0, empty = 0, other = 0, badWrite = 0, runs = 0, runsBelow = 0;
        double slowest = 0;
        string scratch = Path.Combine(Path.GetTempPath(), "contrail-damage-" + Guid.NewGuid().ToString("N")[..12]);
        for (int i = 1; i <= times; i++)
        {
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
            Directory.CreateDirectory(scratch);
            File.WriteAllBytes(Path.Combine(scratch, PreferenceStore.FileName), Damage(main, random));
            File.WriteAllBytes(Path.Combine(scratch, PreferenceStore.FileName + ".bak"), both ? Damage(backup, random) : backup);

            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            var store = new PreferenceStore(scratch, log, ProgressSchema.Create());
            slowest = Math.Max(slowest, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            string loaded = Values(store);
            if (loaded == mainValues) asMain++;
            else if (loaded == backupValues) asBackup++;
            else if (loaded.Length == 0) empty++;
            else other++;
            // The start's own write-out: the record it loaded, whole, and the backup a record that was found good.
            store.SetString("lastDate", store.GetString("lastDate", "0"));
            store.Close();
            if (loaded.Length > 0 && ValuesOf(File.ReadAllBytes(Path.Combine(scratch, PreferenceStore.FileName)), log) != loaded) badWrite++;

            if (runsEvery > 0 && i % runsEvery == 0 && loaded.Length > 0)
            {
                foreach (var file in art) File.Copy(file, Path.Combine(scratch, Path.GetFileName(file)), overwrite: true);
                ProcessStatics.Reset();
                int code = SimulateCommand.Run(["--runs", "1", "--seed", i.ToString(CultureInfo.InvariantCulture), "--no-progress", "--data-dir", scratch],
                    TextWriter.Null, TextWriter.Null);
                runs++;
                var after = ValuesOf(File.ReadAllBytes(Path.Combine(scratch, PreferenceStore.FileName)), log);
                var (money, best) = MoneyAndBest(after);
                if (code != 0 || money < backupMoney || best < backupBest) runsBelow++;
            }
        }
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"damage: {times} damages of {(both ? "both files" : "the played file")}: {asMain} loaded the file's own values, {asBackup} its backup's, " +
            $"{empty} started empty, {other} loaded other values; {badWrite} starts left a file that is not what they loaded; " +
            $"{runs} runs played after a start, {runsBelow} ended below the backup's {backupMoney} coins or best score {backupBest}; " +
            $"slowest start {slowest:F0} ms"));
        return other == 0 && empty == 0 && badWrite == 0 && runsBelow == 0 ? 0 : 1;
    }

    /// <summary>One to four changes: a byte replaced, inserted or removed.</summary>
    private static byte[] Damage(byte[] valid, Random random)
    {
        var bytes = valid.ToList();
        int changes = random.Next(1, 5);
        for (int c = 0; c < changes; c++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(3))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.Insert(at, (byte)random.Next(256)); break;
                default: bytes.RemoveAt(at); break;
            }
        }
        return [.. bytes];
    }

    private static string Values(PreferenceStore store)
    {
        var text = new StringBuilder();
        foreach (var key in Keys)
            if (store.HasKey(key)) text.Append(key).Append('=').Append(store.GetInt(key, int.MinValue)).Append('/').Append(store.GetString(key, "-")).Append(';');
        return text.ToString();
    }

    /// <summary>The values a file holds read alone, as a store opened on it sees them.</summary>
    private static string ValuesOf(byte[] file, Log log)
    {
        string alone = Path.Combine(Path.GetTempPath(), "contrail-damage-read-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(alone);
        try
        {
            File.WriteAllBytes(Path.Combine(alone, PreferenceStore.FileName), file);
            var store = new PreferenceStore(alone, log, ProgressSchema.Create());
            return store.LoadProblem is null ? Values(store) : "";
        }
        finally
        {
            Directory.Delete(alone, recursive: true);
        }
    }

    private static (int Money, int Best) MoneyAndBest(string values)
    {
        int Read(string key)
        {
            int at = values.IndexOf(key + "=", StringComparison.Ordinal);
            if (at < 0) return 0;
            int start = at + key.Length + 1, end = values.IndexOf('/', start);
            return int.Parse(values.AsSpan(start, end - start), CultureInfo.InvariantCulture);
        }
        return (Read(nameof(SaveData.money)), Read(nameof(SaveData.highScore)));
    }

    private static string? Value(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
