using System.Runtime.InteropServices;
using System.Numerics;
using Korrin.Engine.Raylib.UI;
using Raylib_cs;
using Transform = Korrin.Engine.Scene.Transform;

namespace Korrin.Engine.Raylib;

// The engine has a picture type of the same name; here the name means Raylib's GPU texture.
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws the world's render list with Raylib: meshes, lines, sprites, particles and screen texts, through
/// the main camera, into the window or into an off-screen texture. Steady frames allocate nothing.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    private readonly ScreenTextPainter _texts;
    private readonly Vector2[] _polygon = new Vector2[SpriteOutline.MaxPoints];
    private readonly SmoothShapes _shapes = new();
    private readonly MeshRims _meshes = new();
    private readonly FlatColourShader _flat = new();
    private Vector2[] _linePoints = new Vector2[16];
    private float[] _lineWidths = new float[16];
    private readonly TextureUploads _images = new();

    // Pictures drawn into render targets and not yet read or let go: closed with the window at the latest.
    private readonly HashSet<HeldTarget> _held = [];
    private readonly Stack<HeldTarget> _spareHolders = new();
    private readonly RaylibWidgetPainter _widgets;
    private int _windowWidth;
    private int _windowHeight;
    private bool _minimised;
    private int _targetWidth = -1;
    private int _targetHeight = -1;

    /// <summary>Texts are drawn in the TrueType font at <paramref name="fontPath"/>, or in Raylib's own font without one.</summary>
    public RaylibGraphics(string? fontPath)
    {
        _texts = new ScreenTextPainter(fontPath);
        _widgets = new RaylibWidgetPainter(_images, _shapes);
        TextMeasure = new RaylibTextMeasure(_widgets.Fonts);
    }

    /// <summary>The widget texts' widths in the fonts they are drawn with.</summary>
    public Engine.UI.ITextMeasure TextMeasure { get; }

    /// <summary>The size being drawn to: the window, or the texture while one is being rendered.</summary>
    public int ScreenWidth => _targetWidth >= 0 ? _targetWidth : _windowWidth;

    public int ScreenHeight => _targetHeight >= 0 ? _targetHeight : _windowHeight;

    public bool CanDraw => !_minimised && _windowWidth > 0 && _windowHeight > 0;

    public FontAtlas Font => _texts.Atlas;

    /// <summary>Reads the window's size and state; the host calls it once a frame before the world runs.</summary>
    public void RefreshWindow()
    {
        _windowWidth = Raylib_cs.Raylib.GetScreenWidth();
        _windowHeight = Raylib_cs.Raylib.GetScreenHeight();
        _minimised = Raylib_cs.Raylib.IsWindowMinimized() || Raylib_cs.Raylib.IsWindowHidden();
    }

    /// <summary>Sets the window size without asking Raylib, for a window that is hidden on purpose.</summary>
    public void SetWindowSize(int width, int height)
    {
        _windowWidth = width;
        _windowHeight = height;
        _minimised = false;
    }

    /// <summary>Draws the frame into the window: the world calls it in its draw phase, only for a frame that is drawn, and the host presents it.</summary>
    public void Render(GameWorld world)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Camera? camera = world.MainCamera;
        ColourClear.Clear(camera is null ? Color.Black : ColorConversion.ToRaylib(camera.backgroundColor, 1f));

        // Triangles come in either winding (the game's are clockwise with y up); cull none of them.
        Rlgl.DisableBackfaceCulling();
        DrawList(world, camera);

        // The widgets go over the whole world, screen texts included. An off-screen render is the camera's
        // view alone, so a screenshot of the field carries none of them.
        _widgets.Paint(world.UI.DrawList, world.UI.DefaultFont, ScreenHeight);
        DrawOverlay();
    }

    /// <summary>Lines drawn over everything in the top left corner (the frame figures of --stats); empty draws none.</summary>
    public string Overlay { get; set; } = "";

    private void DrawOverlay()
    {
        if (Overlay.Length == 0)
        {
            return;
        }

        const int size = 16;
        const int pad = 6;
        int lines = 1;
        foreach (char c in Overlay)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        Raylib_cs.Raylib.DrawRectangle(0, 0, 230, (lines * (size + 2)) + (2 * pad), new Color(0, 0, 0, 170));
        Raylib_cs.Raylib.DrawText(Overlay, pad, pad, size, Color.White);
    }

    /// <summary>Draws the world once into <paramref name="target"/>, rows from the top, opaque.</summary>
    public void RenderToTexture(GameWorld world, Camera camera, RenderTexture target)
    {
        if (target.width <= 0 || target.height <= 0 || !Raylib_cs.Raylib.IsWindowReady())
        {
            return;
        }

        // Made for this one draw and let go after it: a death's picture is drawn once a game, and the
        // texture would otherwise stay resident beside the window's own. A target that asks for depth gets it.
        RenderTexture2D offscreen = target.depth > 0
            ? Raylib_cs.Raylib.LoadRenderTexture(target.width, target.height)
            : LoadColourTarget(target.width, target.height);

        // The camera and texts size themselves from the screen, which is the texture for this draw.
        _targetWidth = target.width;
        _targetHeight = target.height;
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(offscreen);
            Raylib_cs.Raylib.ClearBackground(ColorConversion.ToRaylib(camera.backgroundColor, 1f));
            Rlgl.DisableBackfaceCulling();
            DrawList(world, camera);
            Raylib_cs.Raylib.EndTextureMode();
        }
        catch
        {
            Raylib_cs.Raylib.UnloadRenderTexture(offscreen);
            throw;
        }
        finally
        {
            _targetWidth = -1;
            _targetHeight = -1;
        }

        // The picture stays on the GPU until it is asked for: read into the texture's pixels, or straight
        // into an RGB picture, and then let go (and let go unread when the texture goes back to its pool).
        // The clip draws a frame every tenth of a second: its holders are used again, not made each time.
        HeldTarget held = _spareHolders.Count > 0 ? _spareHolders.Pop() : new HeldTarget(this);
        held.Take(offscreen);
        _held.Add(held);
        target.Hold(held);
        target.MarkChanged();
    }

    /// <summary>
    /// A render target of colour alone, for a texture that asks for no depth (the clip's frames). Raylib's own
    /// gives each target a depth buffer as large as its colour; Raylib's target is the fallback.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        uint id = Rlgl.LoadFramebuffer();
        if (id == 0)
        {
            return Raylib_cs.Raylib.LoadRenderTexture(width, height);
        }

        Rlgl.EnableFramebuffer(id);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = colour != 0 && Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = id,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete)
        {
            return target;
        }

        Raylib_cs.Raylib.UnloadRenderTexture(target);
        return Raylib_cs.Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Reads <paramref name="texture"/> into <paramref name="pixels"/>, top row first and opaque, in its own buffer.</summary>
    private static unsafe void CopyRowsFlipped(Texture2D texture, Span<byte> pixels)
    {
        int stride = texture.Width * 4;
        int rows = Math.Min(texture.Height, stride == 0 ? 0 : pixels.Length / stride);
        Span<byte> px = pixels[..(rows * stride)];
        if (rows == texture.Height && TextureReadBack.TryRead(texture.Id, px))
        {
            // A render texture is stored bottom row first: its rows swap ends in place.
            for (int row = 0; row < rows / 2; row++)
            {
                Span<byte> top = px.Slice(row * stride, stride);
                Span<byte> bottom = px.Slice((rows - 1 - row) * stride, stride);
                SwapRows(MemoryMarshal.Cast<byte, uint>(top), MemoryMarshal.Cast<byte, uint>(bottom));
            }
        }
        else
        {
            CopyThroughImage(texture, pixels);
        }

        for (int i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
    }

    private static void SwapRows(Span<uint> a, Span<uint> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            (a[i], b[i]) = (b[i], a[i]);
        }
    }

    /// <summary>Raylib's read-back, through an image of its own, for when GL's call cannot be reached.</summary>
    private static unsafe void CopyThroughImage(Texture2D texture, Span<byte> px)
    {
        Image image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            // A render texture is stored bottom row first: its rows are copied in the other order.
            int stride = image.Width * 4;
            int rows = Math.Min(image.Height, stride == 0 ? 0 : px.Length / stride);
            var source = new ReadOnlySpan<byte>(image.Data, stride * image.Height);
            for (int row = 0; row < rows; row++)
            {
                source.Slice((image.Height - 1 - row) * stride, stride).CopyTo(px.Slice(row * stride, stride));
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Saves what has been drawn into the window this frame as a PNG, creating the folder. Call it after the
    /// world's frame and before the host presents it. One log line and false on failure.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // Shapes wait in Raylib's batch until the frame is presented; draw them before reading back.
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib_cs.Raylib.LoadImageFromScreen();
            try
            {
                if (Raylib_cs.Raylib.ExportImage(image, full))
                {
                    return true;
                }
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }

            DebugLog.Log("The screenshot could not be written to " + full + ".");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DebugLog.Log("The screenshot could not be written to " + path + ": " + e.Message);
            return false;
        }
    }

    public void Dispose()
    {
        var held = new HeldTarget[_held.Count];
        _held.CopyTo(held);
        foreach (HeldTarget picture in held)
        {
            picture.Release();
        }

        _images.Dispose();
        _flat.Dispose();
        _widgets.Dispose();
        _texts.Dispose();
    }

    private void DrawList(GameWorld world, Camera? camera)
    {
        int width = ScreenWidth;
        int height = ScreenHeight;
        ScreenMapping view = camera is null ? default : ScreenMapping.FromCamera(camera, height);
        IReadOnlyList<Renderer> list = world.Renderers;

        // The world's shapes are flat colours: drawn without Raylib's texture lookup on every pixel. Texts
        // and pictures need it, and step out of the flat shader while they draw.
        bool flat = _flat.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            Renderer r = list[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }

            if (r is ScreenText text)
            {
                flat = Textured(flat);
                _texts.Draw(text, width, height);
                continue;
            }

            if (camera is null)
            {
                continue;
            }

            switch (r)
            {
                case MeshFilter mesh:
                    flat = Flat(flat);
                    DrawMesh(mesh, view);
                    break;
                case LineRenderer line:
                    flat = Flat(flat);
                    DrawLine(line, view);
                    break;
                case SpriteRenderer { texture: not null } picture:
                    flat = Textured(flat);
                    DrawSprite(picture, view);
                    break;
                case SpriteRenderer sprite:
                    flat = Flat(flat);
                    DrawSprite(sprite, view);
                    break;
                case ParticleEmitter particles:
                    flat = Flat(flat);
                    DrawParticles(particles, view);
                    break;
            }
        }

        Textured(flat);
    }

    /// <summary>Back to Raylib's shader, for what samples a texture; returns that the flat one is off.</summary>
    private bool Textured(bool flat)
    {
        if (flat)
        {
            _flat.End();
        }

        return false;
    }

    /// <summary>Into the flat shader, unless it is on already or cannot be made; returns whether it is on.</summary>
    private bool Flat(bool flat) => flat || _flat.Begin();

    private void DrawMesh(MeshFilter filter, ScreenMapping view)
    {
        if (filter.mesh is not { } mesh)
        {
            return;
        }

        bool rim = !HidesEdge(filter.edgeUnder, filter, view.PixelsPerUnit);
        _meshes.Draw(mesh, view.After(filter.Transform.DrawnLocalToWorld), ColorConversion.ToRaylib(filter.color), rim);
    }

    /// <summary>Whether the line is drawn after the mesh, opaque, with a core at least a pixel wide either side of its middle: wide enough to cover a rim.</summary>
    private static bool HidesEdge(LineRenderer? line, MeshFilter mesh, float ppu) =>
        line is { IsActiveAndEnabled: true, insideLayers: null, positionCount: >= 2 }
        && line.color.a >= 1f
        && line.sortingOrder >= mesh.sortingOrder
        && MathF.Min(line.startWidth, line.endWidth) * ppu >= 4f * SmoothShapes.Feather;

    private void DrawLine(LineRenderer line, ScreenMapping view)
    {
        ReadOnlySpan<Vec3> points = line.Positions;
        if (points.Length < 2)
        {
            return;
        }

        if (_linePoints.Length < points.Length)
        {
            _linePoints = new Vector2[Math.Max(points.Length, _linePoints.Length * 2)];
            _lineWidths = new float[_linePoints.Length];
        }

        if (line.insideLayers is { Length: > 0 } layers)
        {
            DrawShade(points, layers, view, ColorConversion.ToRaylib(line.color), OpaqueUnder(line.insideOf));
            return;
        }

        float total = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            total += Vec2.Distance((Vec2)points[i - 1], (Vec2)points[i]);
        }

        // The width runs from start to end along the line's length, as the line's own settings say.
        float ppu = view.PixelsPerUnit;
        float travelled = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0)
            {
                travelled += Vec2.Distance((Vec2)points[i - 1], (Vec2)points[i]);
            }

            float t = total > 0f ? travelled / total : 0f;
            _linePoints[i] = view.Apply(points[i]);
            _lineWidths[i] = Mathf.Lerp(line.startWidth, line.endWidth, t) * ppu;
        }

        _shapes.Stroke(_linePoints.AsSpan(0, points.Length), _lineWidths.AsSpan(0, points.Length), ColorConversion.ToRaylib(line.color));
    }

    /// <summary>The colour of a mesh that shows opaque, or null.</summary>
    private static Color? OpaqueUnder(MeshFilter? mesh) =>
        mesh is { IsActiveAndEnabled: true, mesh.triangles.Length: > 0 } && mesh.color.a >= 1f ? ColorConversion.ToRaylib(mesh.color) : null;

    private void DrawShade(ReadOnlySpan<Vec3> points, float[] layers, ScreenMapping view, Color color, Color? under)
    {
        float ppu = view.PixelsPerUnit;
        for (int i = 0; i < points.Length; i++)
        {
            _linePoints[i] = view.Apply(points[i]);
        }

        if (_lineWidths.Length < layers.Length)
        {
            _lineWidths = new float[layers.Length];
        }

        for (int i = 0; i < layers.Length; i++)
        {
            _lineWidths[i] = layers[i] * ppu;
        }

        _shapes.ShadeInside(_linePoints.AsSpan(0, points.Length), _lineWidths.AsSpan(0, layers.Length), color, under);
    }

    private void DrawSprite(SpriteRenderer sprite, ScreenMapping view)
    {
        Transform transform = sprite.Transform;
        Vec3 scale = transform.lossyScale;
        float width = sprite.size.x * MathF.Abs(scale.x);
        float height = sprite.size.y * MathF.Abs(scale.y);
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        var place = Affine2D.TRS(transform.DrawnPosition, transform.eulerAngles.z, Vec3.one);
        ScreenMapping toScreen = view.After(place);
        float ppu = view.PixelsPerUnit;
        if (sprite.texture is { } image)
        {
            DrawImage(image, toScreen.Apply(0f, 0f), width * ppu, height * ppu, transform.eulerAngles.z, sprite.color);
            return;
        }

        if (sprite.outlineWidth > 0f)
        {
            int outline = SpriteOutline.Build(sprite.shape, width, height, sprite.roundness, sprite.outlineWidth, ppu, _polygon);
            FillPolygon(outline, toScreen, ColorConversion.ToRaylib(sprite.outlineColor));
        }

        int count = SpriteOutline.Build(sprite.shape, width, height, sprite.roundness, 0f, ppu, _polygon);
        FillPolygon(count, toScreen, ColorConversion.ToRaylib(sprite.color));
    }

    /// <summary>Draws an image centred on a screen point; its GPU copy is made once and refreshed when it changes.</summary>
    private void DrawImage(RenderTexture image, Vector2 centre, float width, float height, float degrees, ColorRGBA tint)
    {
        if (!_images.TryGet(image, out Texture2D texture))
        {
            return;
        }

        var source = new Rectangle(0f, 0f, image.width, image.height);
        var destination = new Rectangle(centre.X, centre.Y, width, height);

        // Screen y grows down, so a turn the world sees as counter-clockwise is clockwise here.
        Raylib_cs.Raylib.DrawTexturePro(texture, source, destination, new Vector2(width * 0.5f, height * 0.5f), -degrees, ColorConversion.ToRaylib(tint));
    }

    private void FillPolygon(int count, ScreenMapping toScreen, Color color)
    {
        for (int i = 0; i < count; i++)
        {
            _polygon[i] = toScreen.Apply(_polygon[i].X, _polygon[i].Y);
        }

        _shapes.FillConvex(_polygon.AsSpan(0, count), color);
    }

    private void DrawParticles(ParticleEmitter emitter, ScreenMapping view)
    {
        ReadOnlySpan<ParticleEmitter.Particle> particles = emitter.Particles;
        float ppu = view.PixelsPerUnit;
        float lifetime = emitter.lifetime;
        for (int i = 0; i < particles.Length; i++)
        {
            ParticleEmitter.Particle p = particles[i];
            float left = lifetime > 0f ? 1f - Mathf.Clamp01(p.age / lifetime) : 0f;
            float radius = p.size * 0.5f * left * ppu;
            if (radius < 0.25f)
            {
                continue;
            }

            Vector2 centre = view.Apply(p.position);
            int count = SpriteOutline.Ellipse(radius, radius, SpriteOutline.EllipseSteps(radius), _polygon);
            for (int k = 0; k < count; k++)
            {
                _polygon[k] += centre;
            }

            _shapes.FillConvex(_polygon.AsSpan(0, count), ColorConversion.ToRaylib(emitter.color, left));
        }
    }

    /// <summary>A picture drawn into a render target of its own, kept on the GPU until it is read or let go.</summary>
    private sealed class HeldTarget(RaylibGraphics owner) : IHeldPicture
    {
        private const uint Rgb = 0x1907;
        private RenderTexture2D _target;
        private bool _released = true;

        /// <summary>Holds <paramref name="drawn"/> until it is read or let go; a holder is given to one texture at a time.</summary>
        public void Take(RenderTexture2D drawn)
        {
            _target = drawn;
            _released = false;
        }

        public void ReadRgba(Span<byte> rgba)
        {
            if (!_released)
            {
                CopyRowsFlipped(_target.Texture, rgba);
            }
        }

        public bool TryReadRgb(Span<byte> rgb)
        {
            int stride = _target.Texture.Width * 3;
            int rows = _target.Texture.Height;
            if (_released || rgb.Length < stride * rows || !TextureReadBack.TryRead(_target.Texture.Id, 0, Rgb, rgb[..(stride * rows)]))
            {
                return false;
            }

            // A render texture is stored bottom row first: its rows swap ends in place.
            for (int row = 0; row < rows / 2; row++)
            {
                Span<byte> top = rgb.Slice(row * stride, stride);
                Span<byte> bottom = rgb.Slice((rows - 1 - row) * stride, stride);
                for (int i = 0; i < stride; i++)
                {
                    (top[i], bottom[i]) = (bottom[i], top[i]);
                }
            }

            return true;
        }

        public void Release()
        {
            if (_released)
            {
                return;
            }

            _released = true;
            owner._held.Remove(this);
            Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _target = default;
            owner._spareHolders.Push(this);
        }
    }
}
