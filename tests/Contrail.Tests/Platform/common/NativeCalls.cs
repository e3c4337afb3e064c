using System.Runtime.InteropServices;

namespace Contrail.Tests.Common;

/// <summary>What tests need of the C library that .NET cannot do: make a pipe file, send a signal.</summary>
internal static class NativeCalls
{
    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGQUIT = 3;
    public const int SIGKILL = 9;
    public const int SIGTERM = 15;

    /// <summary>Makes a pipe file at <paramref name="path"/>; 0 on success.</summary>
    public static int MakePipe(string path, uint mode) => mkfifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(byte[] path, uint mode);

    [DllImport("libc", SetLastError = true)]
    public static extern int kill(int pid, int signal);
}
