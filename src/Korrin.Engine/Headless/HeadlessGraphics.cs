using System.Runtime.InteropServices;

namespace Korrin.Engine.Headless;

/// <summary>
/// A renderer with no window. It draws nothing; it lays the widgets out and records what they would show, and,
/// asked to, which renderers a real backend would draw in a frame and where, so tests can look at the picture.
/// </summary>
public sealed class HeadlessGraphics(int width, int height) : IGraphicsBackend
{
    private readonly List<(Renderer Renderer, Vec3 At)> _drawn = [];
    private readonly List<WidgetDrawItem> _widgets = [];
    private readonly List<string> _textureTexts = [];
    private readonly List<(int Width, int Height, int Count)> _rendersBySize = [];

    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;

    /// <summary>A minimised window keeps its size but shows nothing.</summary>
    public bool Minimised { get; set; }

    public bool CanDraw => !Minimised && ScreenWidth > 0 && ScreenHeight > 0;

    /// <summary>Records what each frame would draw; off by default, since a long run looks at no picture and placing every renderer costs time.</summary>
    public bool RecordDrawnPositions { get; set; }

    /// <summary>
    /// With <see cref="RecordDrawnPositions"/>: where the renderer was drawn in the last frame (its object's drawn
    /// position), or null when it was not drawn.
    /// </summary>
    public Vec3? DrawnPositionOf(Renderer renderer)
    {
        for (int i = 0; i < _drawn.Count; i++)
        {
            if (_drawn[i].Renderer == renderer)
            {
                return _drawn[i].At;
            }
        }

        return null;
    }

    /// <summary>The widgets drawn in the last frame, bottom first, placed in screen pixels (y up).</summary>
    public IReadOnlyList<WidgetDrawItem> Widgets => _widgets;

    /// <summary>The shape or text drawn for <paramref name="source"/> in the last frame; false when it was not drawn.</summary>
    public bool TryGetWidget(Graphic source, out WidgetDrawItem item)
    {
        for (int i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i].Source == source && _widgets[i].Kind != WidgetDrawKind.Ring)
            {
                item = _widgets[i];
                return true;
            }
        }

        item = default;
        return false;
    }

    public void Render(GameWorld world)
    {
        _drawn.Clear();
        if (RecordDrawnPositions)
        {
            Record(world);
        }

        _widgets.Clear();
        IReadOnlyList<WidgetDrawItem> widgets = world.UI.DrawList;
        for (int i = 0; i < widgets.Count; i++)
        {
            _widgets.Add(widgets[i]);
        }
    }

    /// <summary>Renders into a texture so far: a capture draws the camera's view once more.</summary>
    public int TextureRenders { get; private set; }

    /// <summary>The texts that the last render into a texture of the screen's size drew, in drawing order.</summary>
    public IReadOnlyList<string> TextureTexts => _textureTexts;

    /// <summary>Renders so far into textures of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public int TextureRendersOfSize(int width, int height)
    {
        for (int i = 0; i < _rendersBySize.Count; i++)
        {
            if (_rendersBySize[i].Width == width && _rendersBySize[i].Height == height)
            {
                return _rendersBySize[i].Count;
            }
        }

        return 0;
    }

    /// <summary>Renders so far into textures of the screen's present size, as a picture of the screen is.</summary>
    public int ScreenTextureRenders => TextureRendersOfSize(ScreenWidth, ScreenHeight);

    public void RenderToTexture(GameWorld world, Camera camera, RenderTexture target)
    {
        TextureRenders++;
        CountRender(target.width, target.height);
        ColorRGBA bg = camera.backgroundColor;
        byte r = (byte)(Mathf.Clamp01(bg.r) * 255f);
        byte g = (byte)(Mathf.Clamp01(bg.g) * 255f);
        byte b = (byte)(Mathf.Clamp01(bg.b) * 255f);

        // One word per pixel, filled at once.
        ReadOnlySpan<byte> pixel = [r, g, b, 255];
        Span<byte> px = target.pixels.AsSpan(0, target.pixels.Length / 4 * 4);
        MemoryMarshal.Cast<byte, uint>(px).Fill(MemoryMarshal.Read<uint>(pixel));

        if (target.width != ScreenWidth || target.height != ScreenHeight)
        {
            return;
        }

        _textureTexts.Clear();
        IReadOnlyList<Renderer> list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ScreenText { IsActiveAndEnabled: true, text.Length: > 0 } text)
            {
                _textureTexts.Add(text.text);
            }
        }
    }

    private void CountRender(int width, int height)
    {
        for (int i = 0; i < _rendersBySize.Count; i++)
        {
            if (_rendersBySize[i].Width == width && _rendersBySize[i].Height == height)
            {
                _rendersBySize[i] = (width, height, _rendersBySize[i].Count + 1);
                return;
            }
        }

        _rendersBySize.Add((width, height, 1));
    }

    private void Record(GameWorld world)
    {
        IReadOnlyList<Renderer> list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            Renderer r = list[i];
            bool drawn = r.IsActiveAndEnabled && r switch
            {
                MeshFilter m => m.mesh is { } mesh && mesh.triangles.Length > 0,
                LineRenderer l => l.positionCount >= 2,
                SpriteRenderer => true,
                ScreenText t => t.text.Length > 0,
                ParticleEmitter => true,
                _ => false,
            };
            if (drawn)
            {
                _drawn.Add((r, r.Transform.DrawnPosition));
            }
        }
    }
}
