/*
 * Puts a hostile thing where the game expects one of its files, runs the code that owns that file,
 * and compares a short account of the result with the expected text. Cases pairs each file with
 * five kinds of hostile thing. For each row Stage builds the thing, Exercise runs the code and
 * words the first part of the account, and WhatBecameOf inspects the folder afterwards for the
 * last part. The rows about preferences need a saved score on disk before Stage runs, because
 * which score is loaded tells which copy was read.
 */
using System.Diagnostics;
using Contrail.Desktop;
using Contrail.Platform.Common;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Services;
using Contrail.Platform.Storage;
using Contrail.SceneSetup.Art;
using Contrail.Tests.Common;

namespace Contrail.Tests.Storage;

/// <summary>
/// Every file the game opens, with something hostile in its place: a pipe, a folder, a link to /dev/zero, a file it
/// may not read, an immutable file. None may hang the game or fill the disk; each case names what the game did.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private const string Prefs = PreferenceStore.FileName;
    private const string Shot = "shot.png";

    private readonly TempFolder _folder = new();
    private readonly List<string> _immutable = new();

    public void Dispose()
    {
        // An immutable file cannot be deleted, even by root, so the flag has to come off before
        // the folder goes.
        foreach (var path in _immutable) Chattr("-i", path);
        _folder.Dispose();
    }

    // What the game did: how it loaded (where that applies), whether its next write reached the file, and what became
    // of the hostile thing: moved aside, replaced by the game's own file, or left where it was.
    public static TheoryData<string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string>();
        // One call makes five rows. The outcomes are all strings, so two given in the wrong order
        // would still compile and be checked against the wrong hostile thing.
        void Add(string file, string pipe, string folder, string link, string unreadable, string immutable)
        {
            data.Add(file, "pipe", pipe);
            data.Add(file, "folder", folder);
            data.Add(file, "link to /dev/zero", link);
            data.Add(file, "unreadable", unreadable);
            data.Add(file, "immutable", immutable);
        }
        const string Aside = "loaded 7; saved; moved aside";
        // The backup holds 5 and the main file 7, so "loaded 5" means the game fell back to the
        // backup. An immutable main file can still be read, hence 7, but not written.
        Add(Prefs, "loaded 5; saved; moved aside", "loaded 5; saved; moved aside", "loaded 5; saved; moved aside",
            "loaded 5; not saved, left unread; left", "loaded 7; not saved, notice shown; left");
        Add(Prefs + ".tmp", Aside, Aside, Aside, Aside, "loaded 7; saved; left");
        // The main file is intact here, so 7 is loaded throughout. Only the folder is moved aside;
        // in place of a pipe, a link or an unreadable file the game's own backup ends up at the
        // path.
        Add(Prefs + ".bak", "loaded 7; saved; replaced", Aside, "loaded 7; saved; replaced", "loaded 7; saved; replaced",
            "loaded 7; saved; left");
        Add(Prefs + ".bak.tmp", Aside, Aside, Aside, Aside, "loaded 7; saved; left");
        const string Locked = "locked, a second game kept out; moved aside";
        Add(DataFolderLock.FileName, Locked, Locked, Locked, Locked, "locked, a second game kept out; left");
        Add(FileLogSink.FileName, "logged; moved aside", "logged; moved aside", "logged; moved aside", "logged; moved aside",
            "not logged, play goes on; left");
        Add(LocalAppEventsService.FileName, "recorded; moved aside", "recorded; moved aside", "recorded; moved aside",
            "recorded; moved aside", "not recorded, one error logged; left");
        const string Redrawn = "drawn; cache written; replaced";
        Add(ArtCache.FileName, Redrawn, "drawn; cache written; moved aside", Redrawn, Redrawn, "drawn; cache not written; left");
        Add(Shot, "refused; left", "refused; left", "refused; left", "refused; left", "refused; left");
        const string Defaults = "defaults; saved; moved aside";
        Add(DesktopSettingsFile.FileName, Defaults, Defaults, Defaults, "defaults; not saved; left", "defaults; not saved; left");
        Add(DesktopSettingsFile.FileName + ".tmp", "defaults; saved; moved aside", "defaults; saved; moved aside",
            "defaults; saved; moved aside", "defaults; saved; moved aside", "defaults; not saved; left");
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Nothing_in_a_files_place_hangs_the_game_or_fills_the_disk(string file, string hostile, string expected)
    {
        if (file.StartsWith(Prefs, StringComparison.Ordinal)) WriteMainAndBackup();
        if (!Stage(_folder.File(file), hostile)) return; // this machine cannot make it (root reads anything; only root sets immutable)

        // A pipe opened for reading waits for a writer forever, and a device reads without end: either is a timeout here.
        var did = await Task.Run(() => Exercise(file)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(expected == $"{did}; {WhatBecameOf(file)}", $"{did}; {WhatBecameOf(file)}: " + string.Join(", ", Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName)));
        Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => new FileInfo(f).Length > 1 << 20);
    }

    private string Exercise(string file)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        if (file == ArtCache.FileName)
        {
            var cache = ArtCache.Open(_folder.Path);
            var dot = cache.Sprite("dot", () => new Sprite("dot", 1, 1, [new Rgba32(1, 2, 3, 255)], 10f));
            // The pixels are asked for before Drawn is read, so painting put off until then is
            // counted too. Any count but one gives "read", which no row expects.
            _ = dot.Pixels;
            return cache.Drawn == 1 ? cache.SaveIfChanged() ? "drawn; cache written" : "drawn; cache not written" : "read";
        }
        switch (file)
        {
            case DesktopSettingsFile.FileName or DesktopSettingsFile.FileName + ".tmp":
                var settings = new DesktopSettingsFile(_folder.Path, log);
                settings.Load();
                settings.Save(new DesktopSettings());
                // The settings file itself is read even when the hostile thing sits at its .tmp
                // name. The text Stage writes has no brace, so an immutable settings file comes
                // out as not saved.
                return ReadsAsText(DesktopSettingsFile.FileName).Contains('{') ? "defaults; saved" : "defaults; not saved";
            case DataFolderLock.FileName:
                using (var held = DataFolderLock.TryAcquire(_folder.Path, out _, out var problem))
                {
                    Assert.True(held is not null, problem);
                    // The first lock is still held here, so a refusal with heldElsewhere set shows
                    // that the lock keeps others out, not merely that the file could not be
                    // opened.
                    using var second = DataFolderLock.TryAcquire(_folder.Path, out bool heldElsewhere, out _);
                    return second is null && heldElsewhere ? "locked, a second game kept out" : "not locked";
                }
            case FileLogSink.FileName:
                using (var sink = new FileLogSink(_folder.Path))
                {
                    sink.Write(DateTime.UnixEpoch, LogLevel.Information, "hello");
                    // Read before the sink is disposed, so the line has to reach the file at
                    // Write.
                    return sink.IsOpen && ReadsAsText(file).Contains("hello") ? "logged" : "not logged, play goes on";
                }
            case LocalAppEventsService.FileName:
                var events = new LocalAppEventsService(new GameScene(log), _folder.Path);
                // Sent twice to tell one report from one per event: a second error would give "not
                // recorded, 2 errors" and fail the row.
                events.ActivateApp();
                events.ActivateApp();
                if (ReadsAsText(file).Contains("activate_app")) return "recorded";
                return lines.Errors.Count() == 1 ? "not recorded, one error logged" : $"not recorded, {lines.Errors.Count()} errors";
            case Shot:
                return ScreenshotFile.Problem(_folder.File(Shot)) is null ? "accepted" : "refused";
            default:
                var store = new PreferenceStore(_folder.Path, log);
                int loaded = store.GetInt("score");
                store.SetInt("score", 9);
                store.Close();
                // The main file is searched even when the hostile thing is one of its companions.
                // If 9 is not there, WriteProblem picks the wording: the rows expect it set for an
                // immutable main file and null for an unreadable one.
                string saved = ReadsAsText(Prefs).Contains("\"score\": 9") ? "saved"
                    : store.WriteProblem is not null ? "not saved, notice shown" : "not saved, left unread";
                return $"loaded {loaded}; {saved}";
        }
    }

    private string WhatBecameOf(string file)
    {
        string path = _folder.File(file);
        // Looked for first, because the game may since have written its own file at the path,
        // which would otherwise count as "replaced".
        if (Directory.GetFileSystemEntries(_folder.Path, file + ".aside-*").Length > 0
            || Directory.GetFileSystemEntries(_folder.Path, file + ".corrupt-*").Length > 0) return "moved aside";
        // An immutable file is still a readable regular file, so without this line it would be
        // taken for the game's own.
        if (_immutable.Contains(path)) return "left";
        return SafeFile.KindOf(path) switch
        {
            FileKind.Regular when IsReadable(path) => "replaced",
            FileKind.Missing => "gone",
            _ => "left",
        };
    }

    /// <summary>
    /// Leaves 7 in the main file and 5 in the backup. The flush puts 5 on disk as a version of its
    /// own, which becomes the backup when Close writes 7.
    /// </summary>
    private void WriteMainAndBackup()
    {
        var store = new PreferenceStore(_folder.Path, new Log());
        store.SetInt("score", 5);
        store.Flush();
        store.SetInt("score", 7);
        store.Close();
    }

    /// <summary>Puts the hostile thing at <paramref name="path"/>; false when this machine cannot make it.</summary>
    private bool Stage(string path, string hostile)
    {
        // Only the main preference file keeps its content, so that the row can show whether its 7
        // is still read. Any other file in the way is deleted, because a pipe or a link cannot be
        // created over an existing one.
        bool kept = hostile is "unreadable" or "immutable" && File.Exists(path) && path.EndsWith(Prefs, StringComparison.Ordinal);
        if (!kept && File.Exists(path)) File.Delete(path);
        switch (hostile)
        {
            case "pipe":
                Assert.Equal(0, NativeCalls.MakePipe(path, 0b110_110_110));
                return true;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                return true;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "unreadable":
                if (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows()) return false;
                // Has to be written before the mode is cleared, after which the file could not be
                // opened for writing.
                if (!kept) File.WriteAllText(path, "not the game's");
                File.SetUnixFileMode(path, UnixFileMode.None);
                return true;
            default:
                if (!kept) File.WriteAllText(path, "not the game's");
                if (!Chattr("+i", path)) return false;
                _immutable.Add(path);
                return true;
        }
    }

    /// <summary>
    /// False when chattr is not installed, which Process.Start reports as a Win32Exception, or when
    /// it exits with an error, for instance for lack of rights.
    /// </summary>
    private static bool Chattr(string change, string path)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private string ReadsAsText(string file)
    {
        string path = _folder.File(file);
        // The kind is checked before anything is opened: opening a pipe would wait for a writer,
        // and reading /dev/zero would never end.
        return SafeFile.KindOf(path) == FileKind.Regular && IsReadable(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>
    /// Tries a real open instead of working it out from the mode. Call it only for a regular file,
    /// since a pipe would block here.
    /// </summary>
    private static bool IsReadable(string path)
    {
        try
        {
            using var _ = File.OpenRead(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
