using System.Runtime.InteropServices;

namespace Contrail.Platform.Backends;

/// <summary>The C library's own environment, which native libraries read (the runtime keeps a copy of its own).</summary>
internal static partial class NativeEnvironment
{
    /// <summary>setenv(3): 0 on success.</summary>
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>mallopt(3): 1 on success.</summary>
    [LibraryImport("libc", EntryPoint = "mallopt")]
    internal static partial int MallOpt(int parameter, int value);

    /// <summary>mallopt's M_MMAP_THRESHOLD.</summary>
    internal const int MmapThreshold = -3;
}
