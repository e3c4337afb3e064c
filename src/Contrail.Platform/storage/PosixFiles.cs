using System.Runtime.InteropServices;

namespace Contrail.Platform.Storage;

/// <summary>
/// What the storage layer needs from the operating system that .NET does not offer: what kind of file a path names
/// without following a link, opening a file so that it can neither block (a pipe) nor lead through a link into a
/// device, an advisory lock, and flushing a folder's entries to disk. On Linux through the C library; elsewhere the
/// answers fall back to what .NET can tell.
/// </summary>
internal static unsafe partial class PosixFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int ModeTypeMask = 0xF000;
    private const int OpenReadOnly = 0;
    private const int OpenDirectory = 0x10000;
    private const int OpenCloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    /// <summary>Flags of open(2) on Linux.</summary>
    public const int OWriteOnly = 0x1, OReadWrite = 0x2, OCreate = 0x40, OExclusive = 0x80, ONoCtty = 0x100,
        OTruncate = 0x200, OAppend = 0x400, ONonBlocking = 0x800, ONoFollow = 0x20000;

    /// <summary>Error numbers of Linux that the storage layer tells apart.</summary>
    public const int EPerm = 1, ENoEnt = 2, ENxIo = 6, EAgain = 11, EAccess = 13, EExist = 17, ENotDir = 20, EIsDir = 21,
        EInvalid = 22, ENoSpace = 28, EReadOnlyFs = 30, ELoop = 40;

    private static bool _unavailable;

    /// <summary>True where the C library calls below can be used.</summary>
    public static bool Available
    {
        get
        {
            if (!OperatingSystem.IsLinux() || _unavailable) return false;
            try
            {
                _ = getpid();
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
                return false;
            }
        }
    }

    /// <summary>What <paramref name="path"/> names, a link being a link whatever it points at.</summary>
    public static FileKind KindOf(string path)
    {
        if (Available)
        {
            byte* record = stackalloc byte[256];
            if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, record) != 0)
                return Marshal.GetLastPInvokeError() is ENoEnt or ENotDir ? FileKind.Missing : KindFromDotNet(path);
            return KindOfMode(*(ushort*)(record + 28));
        }
        return KindFromDotNet(path);
    }

    /// <summary>What the open file <paramref name="fd"/> is.</summary>
    public static FileKind KindOf(int fd)
    {
        byte* record = stackalloc byte[256];
        // statx's record has the same layout on every architecture, unlike stat's; stx_mode is at byte 28.
        if (statx(fd, "", AtEmptyPath, StatxType, record) != 0) return FileKind.Other;
        return KindOfMode(*(ushort*)(record + 28));
    }

    private static FileKind KindOfMode(int mode) => (mode & ModeTypeMask) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Fifo,
        0xA000 => FileKind.Link,
        0x2000 or 0x6000 => FileKind.Device,
        _ => FileKind.Other,
    };

    /// <summary>open(2): the descriptor, or -1 with <paramref name="error"/> set.</summary>
    public static int Open(string path, int flags, out int error)
    {
        int fd = open(path, flags | OpenCloseOnExec | ONoCtty, 0x1B6); // 0666, less the umask
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>Closes a descriptor that no stream owns yet.</summary>
    public static void Close(int fd) => _ = close(fd);

    /// <summary>
    /// Takes an exclusive advisory lock on <paramref name="fd"/> without waiting: 0, or the error number
    /// (<see cref="EAgain"/> when another process holds it).
    /// </summary>
    public static int TryLockExclusive(int fd) =>
        flock(fd, LockExclusive | LockNonBlocking) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>Opens a folder to lock it: the descriptor, or -1 with <paramref name="error"/> set.</summary>
    public static int OpenFolder(string folder, out int error)
    {
        int fd = open(folder, OpenReadOnly | OpenDirectory | OpenCloseOnExec, 0);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>
    /// Renames <paramref name="from"/> to <paramref name="to"/> in one step, never replacing what is at
    /// <paramref name="to"/> (.NET's own move without replacing links and unlinks, and leaves a second name behind when
    /// the unlink is refused); 0 or the error number.
    /// </summary>
    public static int RenameNoReplace(string from, string to)
    {
        const int RenameNoReplaceFlag = 1;
        if (renameat2(AtFdCwd, from, AtFdCwd, to, RenameNoReplaceFlag) == 0) return 0;
        int error = Marshal.GetLastPInvokeError();
        // A file system without the flag: the caller picked a name nobody uses, so a plain rename does.
        if (error != EInvalid) return error;
        return rename(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();
    }

    /// <summary>The operating system's text for an error number.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    /// <summary>
    /// Flushes <paramref name="folder"/>'s entries to disk, so renames inside it survive a power loss.
    /// Returns null, or the reason it could not be done; a file system that cannot sync folders is not a failure.
    /// </summary>
    public static string? SyncFolder(string folder)
    {
        if (!Available)
            return null;
        int fd = open(folder, OpenReadOnly | OpenDirectory | OpenCloseOnExec, 0);
        if (fd < 0)
            return $"cannot open the folder to flush it (error {Marshal.GetLastPInvokeError()})";
        int result = fsync(fd);
        int error = Marshal.GetLastPInvokeError();
        _ = close(fd);
        // EINVAL: this file system has nothing to flush for a folder.
        return result == 0 || error == EInvalid ? null : $"flushing the folder failed (error {error})";
    }

    private static FileKind KindFromDotNet(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte* record);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int renameat2(int olddirfd, string oldpath, int newdirfd, string newpath, uint flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int rename(string oldpath, string newpath);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial int getpid();
}
