using Raylib_cs;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Paints the sky in one pass: the gradient comes in as vertex colours and the pattern texture is laid over it,
/// written without blending. Two blended full-screen passes (gradient, then pattern) cost twice the fill on a
/// software renderer, and the sky covers every pixel of every frame.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 pattern = texture(texture0, fragTexCoord);
            finalColor = vec4(mix(fragColor.rgb, pattern.rgb, pattern.a), 1.0);
        }
        """;

    private Shader _shader;

    public SkyShader()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Ready = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>False where the shader did not compile; the sky is then drawn in two passes.</summary>
    public bool Ready { get; }

    /// <summary>
    /// Draws a quad over <paramref name="area"/> (logical pixels) with the gradient from <paramref name="top"/> to <paramref name="bottom"/>
    /// and the pattern's texture coordinates given for its corners.
    /// </summary>
    public void Draw(Texture2D pattern, Rectangle area, Color top, Color bottom, float u0, float v0, float u1, float v1)
    {
        Raylib.BeginShaderMode(_shader);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(pattern.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        float x0 = area.X, y0 = area.Y, x1 = area.X + area.Width, y1 = area.Y + area.Height;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (Ready) Raylib.UnloadShader(_shader);
    }
}
