using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>
/// A fragment shader that gives each pixel of an inside shade its colour from its depth below the ring
/// (carried in the first texture coordinate, in pixels): the bands' opacities over each other, worked out
/// per pixel, so the shade is one quad along each edge. Laid as rows of vertices instead, one strip for
/// every band's edge, the long thin quads make a software rasterizer visit the same pixel blocks a dozen
/// times. Made on first use, in the window's GL context; where it cannot be made, the rows are drawn.
/// </summary>
public sealed unsafe class ShadeShader : IDisposable
{
    /// <summary>The most bands the shader takes; a shade of more is drawn in rows.</summary>
    public const int MaxLayers = 8;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform float layers[8];
        uniform int layerCount;
        uniform float alpha;
        uniform vec4 under;
        void main()
        {
            float d = fragTexCoord.x;
            float through = 1.0;
            for (int i = 0; i < layerCount; i++)
            {
                float half = layers[i] * 0.5;
                float core = half < 0.5 ? max(0.0, half * 2.0) : 1.0;
                half = max(half, 0.5);
                float cover = clamp(min(d + 0.5, 2.0 * half + 0.5 - d), 0.0, 1.0);
                through *= 1.0 - alpha * core * cover;
            }

            float a = 1.0 - through;
            finalColor = under.a > 0.5 ? vec4(mix(under.rgb, fragColor.rgb, a), 1.0) : vec4(fragColor.rgb, a);
        }
        """;

    private readonly float[] _layers = new float[MaxLayers];
    private Shader _shader;
    private bool _tried;
    private bool _valid;
    private int _layersAt;
    private int _countAt;
    private int _alphaAt;
    private int _underAt;

    /// <summary>
    /// Draws what follows with the shader for bands of these pixel widths and opacity, laid over the opaque
    /// colour <paramref name="under"/> or blended where there is none, until <see cref="End"/>; false when
    /// the shader cannot be had or the bands are too many.
    /// </summary>
    public bool Begin(ReadOnlySpan<float> layers, float alpha, Color? under)
    {
        if (layers.Length > MaxLayers || !Load())
        {
            return false;
        }

        layers.CopyTo(_layers);
        int count = layers.Length;
        System.Numerics.Vector4 below = under is { } u ? new(u.R / 255f, u.G / 255f, u.B / 255f, 1f) : default;
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        fixed (float* widths = _layers)
        {
            Raylib_cs.Raylib.SetShaderValueV(_shader, _layersAt, widths, ShaderUniformDataType.Float, MaxLayers);
        }

        Raylib_cs.Raylib.SetShaderValue(_shader, _countAt, &count, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(_shader, _alphaAt, &alpha, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(_shader, _underAt, &below, ShaderUniformDataType.Vec4);
        return true;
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

    private bool Load()
    {
        if (!_tried)
        {
            _tried = true;
            _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
            _valid = Raylib_cs.Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
            if (_valid)
            {
                _layersAt = Raylib_cs.Raylib.GetShaderLocation(_shader, "layers");
                _countAt = Raylib_cs.Raylib.GetShaderLocation(_shader, "layerCount");
                _alphaAt = Raylib_cs.Raylib.GetShaderLocation(_shader, "alpha");
                _underAt = Raylib_cs.Raylib.GetShaderLocation(_shader, "under");
                _valid = _layersAt >= 0 && _countAt >= 0 && _alphaAt >= 0 && _underAt >= 0;
            }
        }

        return _valid;
    }
}
