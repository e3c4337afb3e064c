using System.Runtime.InteropServices;

namespace Contrail.Platform.Storage;

/// <summary>
/// The two things the store needs from the operating system that .NET does not offer: what kind of file a path names
/// (a FIFO or a device must never be opened: one hangs, the other never ends) and flushing a folder's entries to disk.
/// On Linux through the C library; elsewhere the answers fall back to what .NET can tell.
/// </summary>
internal static unsafe partial class PosixFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeTypeMask = 0xF000;
    private const int OpenReadOnly = 0;
    private const int OpenDirectory = 0x10000;
    private const int OpenCloseOnExec = 0x80000;

    private static bool _unavailable;

    /// <summary>
    /// What <paramref name="path"/> names, following links: <see cref="FileKind.Missing"/>, <see cref="FileKind.Regular"/>,
    /// <see cref="FileKind.Directory"/> or <see cref="FileKind.Other"/> (FIFO, device, socket).
    /// </summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && !_unavailable)
        {
            try
            {
                // statx's record has the same layout on every architecture, unlike stat's; stx_mode is at byte 28.
                byte* record = stackalloc byte[256];
                if (statx(AtFdCwd, path, 0, StatxType, record) != 0)
                    return Marshal.GetLastPInvokeError() is 2 or 20 ? FileKind.Missing : KindFromDotNet(path);
                int mode = *(ushort*)(record + 28) & ModeTypeMask;
                return mode switch
                {
                    0x8000 => FileKind.Regular,
                    0x4000 => FileKind.Directory,
                    0x1000 => FileKind.Fifo,
                    0x2000 or 0x6000 => FileKind.Device,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
            }
        }
        return KindFromDotNet(path);
    }

    /// <summary>
    /// Flushes <paramref name="folder"/>'s entries to disk, so renames inside it survive a power loss.
    /// Returns null, or the reason it could not be done; a file system that cannot sync folders is not a failure.
    /// </summary>
    public static string? SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() || _unavailable)
            return null;
        try
        {
            int fd = open(folder, OpenReadOnly | OpenDirectory | OpenCloseOnExec);
            if (fd < 0)
                return $"cannot open the folder to flush it (error {Marshal.GetLastPInvokeError()})";
            int result = fsync(fd);
            int error = Marshal.GetLastPInvokeError();
            _ = close(fd);
            // EINVAL: this file system has nothing to flush for a folder.
            return result == 0 || error == 22 ? null : $"flushing the folder failed (error {error})";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return null;
        }
    }

    private static FileKind KindFromDotNet(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte* record);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
