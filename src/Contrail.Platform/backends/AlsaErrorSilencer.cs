using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Contrail.Platform.Backends;

/// <summary>
/// Keeps the Linux sound library quiet while the audio device is probed. On a machine without a sound card it prints
/// a screen of configuration errors to standard error; the game already says in one line that it runs silent.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int> _setHandler;

    /// <summary>Runs <paramref name="action"/> with the sound library's error printing turned off.</summary>
    public static void Quietly(Action action)
    {
        bool silenced = Install();
        try { action(); }
        finally
        {
            if (silenced) _setHandler(IntPtr.Zero);
        }
    }

    private static bool Install()
    {
        if (_setHandler == null)
        {
            if (!OperatingSystem.IsLinux()
                || !NativeLibrary.TryLoad("libasound.so.2", out var library)
                || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
                return false;
            _setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)export;
        }
        _setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        return true;
    }

    // The library's handler is variadic; taking only the fixed arguments is safe, the rest are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
