using System.Runtime.InteropServices;

namespace Contrail.Tests.Storage;

/// <summary>The one file kind .NET cannot make.</summary>
internal static class NativeFiles
{
    [DllImport("libc", SetLastError = true)]
    public static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
