using Raylib_cs;

namespace Contrail.Platform.Hosting;

/// <summary>
/// The frame's shader for pictures: texel times vertex colour. The library's own also multiplies by a material
/// colour the game never sets, which a software renderer pays for on every pixel.
/// </summary>
internal sealed class SpriteShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private Shader _shader;
    private readonly bool _ready;

    public SpriteShader()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _ready = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>Draws what follows with this shader (the library's own where it did not compile).</summary>
    public void Begin()
    {
        if (_ready) Raylib.BeginShaderMode(_shader);
        else Raylib.EndShaderMode();
    }

    /// <summary>Back to the library's own shader.</summary>
    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (_ready) Raylib.UnloadShader(_shader);
    }
}
