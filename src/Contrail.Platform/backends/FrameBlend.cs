using Raylib_cs;

namespace Contrail.Platform.Backends;

/// <summary>
/// The blend every picture of a frame is drawn with: colour over as usual, alpha added up towards opaque. Over the
/// window it leaves the picture opaque (screenshots read it back); over a clear picture it leaves premultiplied
/// colour, which is laid over the frame with the library's premultiplied blend.
/// </summary>
internal static class FrameBlend
{
    // Blend factors of the underlying graphics API.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Sets the factors and turns the blend on; end it with the library's EndBlendMode.</summary>
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to it after drawing premultiplied pictures: the factors are still set.</summary>
    public static void Resume() => Raylib.BeginBlendMode(BlendMode.CustomSeparate);
}
