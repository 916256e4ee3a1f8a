using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>
/// A fragment shader that gives each pixel its vertex colour and samples no texture. Raylib's own shader
/// multiplies every pixel by a texel of its blank texture; a software rasterizer pays for that lookup on
/// each pixel of the field and its background, which are most of the window. Made on first use, in the
/// window's GL context; where it cannot be made, the shapes are drawn with Raylib's shader.
/// </summary>
public sealed class FlatColourShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private Shader _shader;
    private bool _tried;
    private bool _valid;

    /// <summary>Draws what follows with the flat shader until <see cref="End"/>; false when there is none.</summary>
    public bool Begin()
    {
        if (!_tried)
        {
            _tried = true;
            _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
            _valid = Raylib_cs.Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        }

        if (_valid)
        {
            Raylib_cs.Raylib.BeginShaderMode(_shader);
        }

        return _valid;
    }

    public void End()
    {
        if (_valid)
        {
            Raylib_cs.Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (_valid)
        {
            Raylib_cs.Raylib.UnloadShader(_shader);
        }

        _valid = false;
        _tried = false;
    }
}
