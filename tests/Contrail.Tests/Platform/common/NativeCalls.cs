using System.Runtime.InteropServices;

namespace Contrail.Tests.Common;

/// <summary>What tests need of the C library that .NET cannot do: make a pipe file, send a signal.</summary>
internal static class NativeCalls
{
    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGKILL = 9;
    public const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    public static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    public static extern int kill(int pid, int signal);
}
