using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Contrail.Platform.Storage;

/// <summary>
/// Every file the game reads or writes is opened here, so that none can hang it or fill the disk: a path is looked at
/// without following a link and must be a regular file (or absent); it is opened without following a link and without
/// blocking (a pipe answers at once instead of waiting for a writer), and what was opened is checked to be a regular
/// file before a byte moves. For files the game owns, whatever else stands in the way (a folder, a pipe, a link, a file
/// it may not open) is renamed aside as <c>NAME.aside-yyyyMMddTHHmmssZ</c>, never deleted and never opened, and the
/// file is made anew; each such move is told through <c>note</c>, one line for the log.
/// </summary>
public static class SafeFile
{
    /// <summary>What <paramref name="path"/> names, a link being a link whatever it points at.</summary>
    public static FileKind KindOf(string path) => PosixFiles.KindOf(path);

    /// <summary>A few words for what a path held, for messages: "a folder", "a pipe".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a pipe",
        FileKind.Device => "a device",
        FileKind.Link => "a symbolic link",
        _ => "a socket or another special file",
    };

    /// <summary>
    /// Opens an existing regular file for reading; null when nothing is there. Anything else throws
    /// <see cref="NotRegularFileException"/> without being opened; a file that may not be read throws
    /// <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static FileStream? OpenRead(string path, int bufferSize = 4096)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular) throw new NotRegularFileException(path, kind);
        if (!PosixFiles.Available)
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize);
        int fd = PosixFiles.Open(path, PosixFiles.ONoFollow | PosixFiles.ONonBlocking, out int error);
        if (fd < 0)
        {
            if (error is PosixFiles.ENoEnt) return null;
            throw Failure(path, error);
        }
        return Wrap(fd, path, FileAccess.Read, bufferSize);
    }

    /// <summary>
    /// Creates <paramref name="path"/> empty for writing, or empties the regular file there; anything else in the way,
    /// or a file there that cannot be opened for writing, is moved aside first (told through <paramref name="note"/>).
    /// For the game's own files, written whole (temporary files, the art cache).
    /// </summary>
    public static FileStream Create(string path, Action<string>? note, int bufferSize = 4096) =>
        OpenOwned(path, PosixFiles.OWriteOnly | PosixFiles.OCreate | PosixFiles.OTruncate, FileMode.Create, FileAccess.Write, note, bufferSize);

    /// <summary>As <see cref="Create"/>, but appending to the regular file there (the log, the app events).</summary>
    public static FileStream Append(string path, Action<string>? note, int bufferSize = 4096)
    {
        var stream = OpenOwned(path, PosixFiles.OWriteOnly | PosixFiles.OCreate | PosixFiles.OAppend, FileMode.Append, FileAccess.Write, note, bufferSize);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>As <see cref="Create"/>, but read and write and keeping what the file holds (the lock).</summary>
    public static FileStream OpenOrCreate(string path, Action<string>? note) =>
        OpenOwned(path, PosixFiles.OReadWrite | PosixFiles.OCreate, FileMode.OpenOrCreate, FileAccess.ReadWrite, note, 0);

    /// <summary>
    /// Makes way for a rename onto <paramref name="path"/>: a folder there would make the rename fail, so it is moved
    /// aside (a file, pipe or link is simply replaced by the rename, never opened).
    /// </summary>
    public static void ClearForRename(string path, Action<string>? note)
    {
        if (KindOf(path) == FileKind.Directory) MoveAside(path, FileKind.Directory, "it stood in the way", note);
    }

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> to <c>PATH.SUFFIX-yyyyMMddTHHmmssZ</c> (a number added when that is
    /// taken) without opening it, and returns the new name. A rename works on a pipe, a link or a folder alike.
    /// </summary>
    public static string MoveAsideAs(string path, string suffix)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.{suffix}-{stamp}";
        for (var n = 1; KindOf(target) != FileKind.Missing; n++)
            target = $"{path}.{suffix}-{stamp}-{n}";
        if (PosixFiles.Available)
        {
            int error = PosixFiles.RenameNoReplace(path, target);
            if (error != 0) throw Failure(path, error);
        }
        else if (KindOf(path) == FileKind.Directory)
            Directory.Move(path, target);
        else
            File.Move(path, target, overwrite: false);
        return target;
    }

    private static FileStream OpenOwned(string path, int flags, FileMode mode, FileAccess access, Action<string>? note, int bufferSize)
    {
        var kind = KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            MoveAside(path, kind, "it stood in the way", note);
        if (!PosixFiles.Available)
            return new FileStream(path, mode, access, FileShare.ReadWrite | FileShare.Delete, bufferSize);

        int fd = PosixFiles.Open(path, flags | PosixFiles.ONoFollow | PosixFiles.ONonBlocking, out int error);
        if (fd < 0 && error is PosixFiles.EAccess or PosixFiles.EPerm or PosixFiles.ELoop or PosixFiles.EIsDir or PosixFiles.ENxIo
            && KindOf(path) != FileKind.Missing)
        {
            // A file we may not open (or something that took its place since we looked): moved aside, made anew.
            // An immutable file cannot be moved either; that failure is the one reported.
            MoveAside(path, KindOf(path), $"it could not be opened ({PosixFiles.Describe(error)})", note);
            fd = PosixFiles.Open(path, flags | PosixFiles.OExclusive | PosixFiles.ONoFollow | PosixFiles.ONonBlocking, out error);
        }
        if (fd < 0) throw Failure(path, error);
        return Wrap(fd, path, access, bufferSize);
    }

    private static void MoveAside(string path, FileKind kind, string why, Action<string>? note)
    {
        string aside;
        try
        {
            aside = MoveAsideAs(path, "aside");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path} is {Describe(kind)} that cannot be opened or moved aside: {e.Message}", e);
        }
        note?.Invoke($"{path} was {Describe(kind)} and {why}; moved aside as {aside}.");
    }

    private static FileStream Wrap(int fd, string path, FileAccess access, int bufferSize)
    {
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = PosixFiles.KindOf(fd);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new NotRegularFileException(path, kind);
        }
        try
        {
            return new FileStream(handle, access, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static Exception Failure(string path, int error)
    {
        string text = PosixFiles.Describe(error);
        return error switch
        {
            PosixFiles.EAccess or PosixFiles.EPerm => new UnauthorizedAccessException($"Access to the path '{path}' is denied ({text})."),
            PosixFiles.ELoop => new NotRegularFileException(path, FileKind.Link),
            PosixFiles.EIsDir => new NotRegularFileException(path, FileKind.Directory),
            PosixFiles.ENxIo => new NotRegularFileException(path, FileKind.Fifo),
            PosixFiles.ENoEnt or PosixFiles.ENotDir => new DirectoryNotFoundException($"Could not find a part of the path '{path}' ({text})."),
            _ => new IOException($"{path}: {text}", error),
        };
    }
}
