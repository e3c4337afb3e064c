using System.Globalization;
using System.Text;

namespace Contrail.Platform.Storage;

/// <summary>
/// One game per data folder, failing closed: an exclusive lock on the folder itself and on <c>contrail.lock</c> in it,
/// held while the game runs. The operating system holds a lock for the open file, so it goes when the game ends in
/// any way, a crash or a kill included: a lock file left behind by a killed game is only a file, and the next start
/// takes it. A lock file that is no regular file (a folder, a pipe, a link) is moved aside and made anew; one that
/// cannot be opened at all (immutable, a read-only folder) leaves the folder's own lock, which needs no file. When
/// neither can be had the game must not start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "contrail.lock";

    private FileStream? _stream;
    private int _folderFd;

    private DataFolderLock(FileStream? stream, int folderFd)
    {
        _stream = stream;
        _folderFd = folderFd;
    }

    /// <summary>Lines for the log about what was done to take the lock (a lock file moved aside), once the log is open.</summary>
    public IReadOnlyList<string> Notes { get; private init; } = [];

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, creating the folder if needed. Returns the held lock; or null with
    /// <paramref name="heldElsewhere"/> true when another game holds it; or null with <paramref name="problem"/> set when
    /// no lock can be taken at all: then the game must not start, since a second one could not be kept out.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"the folder cannot be made: {e.Message}";
            return null;
        }
        if (!PosixFiles.Available) return AcquireWithDotNet(folder, out heldElsewhere, out problem);

        var notes = new List<string>();
        // The folder's own lock needs no file in it, so even a read-only folder is held by one game only.
        int folderFd = PosixFiles.OpenFolder(folder, out int folderError);
        if (folderFd >= 0 && (folderError = PosixFiles.TryLockExclusive(folderFd)) != 0)
        {
            PosixFiles.Close(folderFd);
            folderFd = -1;
            if (folderError == PosixFiles.EAgain)
            {
                heldElsewhere = true;
                return null;
            }
        }

        string path = Path.Combine(folder, FileName);
        FileStream? stream = null;
        string? fileProblem = null;
        try
        {
            // Opened without truncating: a second game that fails to get the lock must not touch the first one's file.
            stream = SafeFile.OpenOrCreate(path, notes.Add);
            int error = PosixFiles.TryLockExclusive((int)stream.SafeFileHandle.DangerousGetHandle());
            if (error == PosixFiles.EAgain)
            {
                // Held by a game that locks only the file.
                stream.Dispose();
                if (folderFd >= 0) PosixFiles.Close(folderFd);
                heldElsewhere = true;
                return null;
            }
            if (error != 0) throw new IOException($"{path} cannot be locked: {PosixFiles.Describe(error)}");
            WriteProcessId(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            stream?.Dispose();
            stream = null;
            fileProblem = e.Message;
        }

        if (stream is null && folderFd < 0)
        {
            problem = $"{fileProblem}; nor can the folder itself be locked ({PosixFiles.Describe(folderError)})";
            return null;
        }
        if (fileProblem is not null) notes.Add($"No lock file in {folder} ({fileProblem}); the folder itself is locked instead.");
        return new DataFolderLock(stream, folderFd) { Notes = notes };
    }

    /// <summary>Releases the lock; the file stays, harmless.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
        if (_folderFd >= 0) PosixFiles.Close(_folderFd);
        _folderFd = -1;
    }

    private static void WriteProcessId(FileStream stream)
    {
        try
        {
            // The number of the game that holds the folder, for a person wondering who does.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what matters; the note inside it is a courtesy.
        }
    }

    /// <summary>Where the C library is not at hand: .NET's exclusive sharing, which locks the file the same way.</summary>
    private static DataFolderLock? AcquireWithDotNet(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteProcessId(stream);
            return new DataFolderLock(stream, -1);
        }
        catch (IOException e) when (File.Exists(path) && (e.HResult == 11 || e.HResult == unchecked((int)0x80070020)))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }
}
