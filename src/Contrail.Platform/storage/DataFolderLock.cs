using System.Globalization;
using System.Text;

namespace Contrail.Platform.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on <c>contrail.lock</c> there, held while the game runs. The operating
/// system holds the lock for the open file, so it goes when the game ends in any way, a crash or a kill included:
/// a lock file left behind by a killed game is only a file, and the next start takes it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "contrail.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, creating the folder if needed. Returns the held lock; or null with
    /// <paramref name="heldElsewhere"/> true when another game holds it; or null with <paramref name="problem"/> set when
    /// the lock file cannot be made at all (a read-only folder: the store reports that, and play goes on).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Opened without truncating: a second game that fails to get the lock must not touch the first one's file.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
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
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (File.Exists(path) && IsHeldElsewhere(e))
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

    /// <summary>Releases the lock; the file stays, harmless.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // Taking the lock failed because it is held: EWOULDBLOCK on Unix, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult == 11 || e.HResult == unchecked((int)0x80070020);
}
