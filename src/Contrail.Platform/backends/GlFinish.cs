using System.Runtime.InteropServices;

namespace Contrail.Platform.Backends;

/// <summary>
/// The graphics library's <c>glFinish</c>, found in the system's GL library when the game first asks for it; where
/// there is none to be found it does nothing.
/// </summary>
internal static unsafe class GlFinish
{
    private static readonly delegate* unmanaged<void> Finish = Find();

    /// <summary>Waits until every drawing call sent so far has been carried out.</summary>
    public static void Wait()
    {
        if (Finish != null) Finish();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var export))
                return (delegate* unmanaged<void>)export;
        return null;
    }
}
