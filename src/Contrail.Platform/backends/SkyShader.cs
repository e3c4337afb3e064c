using Raylib_cs;

namespace Contrail.Platform.Backends;

/// <summary>
/// Paints the sky's gradient in one unblended pass from vertex colours alone: the sky covers every pixel of every
/// frame, so its pass is kept to the cheapest a software renderer does (no texture read, no blending).
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, 1.0);
        }
        """;

    private Shader _shader;

    public SkyShader()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Ready = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>False where the shader did not compile; the gradient is then drawn the library's own way.</summary>
    public bool Ready { get; }

    /// <summary>Draws the gradient from <paramref name="top"/> to <paramref name="bottom"/> over <paramref name="area"/> (logical pixels).</summary>
    public void Draw(Rectangle area, Color top, Color bottom)
    {
        Raylib.BeginShaderMode(_shader);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        float x0 = area.X, y0 = area.Y, x1 = area.X + area.Width, y1 = area.Y + area.Height;
        Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (Ready) Raylib.UnloadShader(_shader);
    }
}
