namespace Korrin.Engine;

/// <summary>
/// A renderer with no window: walks the render list exactly as a real backend would and records
/// what it would have drawn, so tests can inspect the picture's contents.
/// </summary>
public sealed class HeadlessGraphics(int width, int height) : IGraphicsBackend
{
    private readonly List<Renderer> _drawn = [];
    private readonly List<Vec3> _drawnAt = [];

    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;

    /// <summary>A minimised window keeps its size but shows nothing.</summary>
    public bool Minimised { get; set; }

    public bool CanDraw => !Minimised && ScreenWidth > 0 && ScreenHeight > 0;

    public int FramesDrawn { get; private set; }
    public int MeshesDrawn { get; private set; }
    public int TrianglesDrawn { get; private set; }
    public int LinesDrawn { get; private set; }
    public int SpritesDrawn { get; private set; }
    public int TextsDrawn { get; private set; }
    public int ParticlesDrawn { get; private set; }
    public int TextureRenders { get; private set; }

    /// <summary>The renderers drawn in the last frame, in drawing order.</summary>
    public IReadOnlyList<Renderer> Drawn => _drawn;

    /// <summary>Fills <see cref="DrawnAt"/>; off by default, since placing every renderer costs a long run a fifth of its speed.</summary>
    public bool RecordDrawnPositions { get; set; }

    /// <summary>With <see cref="RecordDrawnPositions"/>: where each renderer of <see cref="Drawn"/> was drawn, its object's drawn position.</summary>
    public IReadOnlyList<Vec3> DrawnAt => _drawnAt;

    public void Render(GameWorld world)
    {
        FramesDrawn++;
        Walk(world);
    }

    public void RenderToTexture(GameWorld world, Camera camera, RenderTexture target)
    {
        TextureRenders++;
        ColorRGBA bg = camera.backgroundColor;
        byte r = (byte)(Mathf.Clamp01(bg.r) * 255f);
        byte g = (byte)(Mathf.Clamp01(bg.g) * 255f);
        byte b = (byte)(Mathf.Clamp01(bg.b) * 255f);
        byte[] px = target.pixels;
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = 255;
        }
    }

    private void Walk(GameWorld world)
    {
        _drawn.Clear();
        _drawnAt.Clear();
        MeshesDrawn = 0;
        TrianglesDrawn = 0;
        LinesDrawn = 0;
        SpritesDrawn = 0;
        TextsDrawn = 0;
        ParticlesDrawn = 0;
        IReadOnlyList<Renderer> list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            Renderer r = list[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }

            switch (r)
            {
                case MeshFilter m when m.mesh is { } mesh && mesh.triangles.Length > 0:
                    MeshesDrawn++;
                    TrianglesDrawn += mesh.triangles.Length / 3;
                    break;
                case LineRenderer l when l.positionCount >= 2:
                    LinesDrawn++;
                    break;
                case SpriteRenderer:
                    SpritesDrawn++;
                    break;
                case ScreenText t when t.text.Length > 0:
                    TextsDrawn++;
                    break;
                case ParticleEmitter p:
                    ParticlesDrawn += p.AliveCount;
                    break;
                default:
                    continue;
            }

            _drawn.Add(r);
            if (RecordDrawnPositions)
            {
                _drawnAt.Add(r.Transform.DrawnPosition);
            }
        }
    }
}
