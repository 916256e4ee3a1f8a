using System.Runtime.CompilerServices;

namespace Korrin.Engine.Rendering;

/// <summary>
/// Says whether a frame's picture differs from the last one presented, so a window can skip drawing a
/// screen that stands still. Frames still run (routines, timers and input keep their times); only the
/// drawing is left out.
/// </summary>
/// <remarks>
/// The check is a fingerprint of everything a backend draws: the screen's size, the main camera, every shown
/// renderer with its placement and its own data, and the widgets' draw list. Widgets and renderers are plain
/// fields that game code writes directly, so comparing what would be drawn is the one place that sees every
/// change, whoever made it; a hover tint, a counting text or a turning sunburst changes the fingerprint each
/// frame it moves and no frame after. What the fingerprint cannot see (a window uncovered, a picture the
/// backend keeps outside the world) is reported with <see cref="Request"/>.
/// </remarks>
public sealed class RedrawSignal
{
    private ulong _presented;
    private bool _requested = true;

    /// <summary>On in a window: a frame whose picture is the last one presented is not drawn. Off headless, where every frame is recorded.</summary>
    public bool SkipUnchanged { get; set; }

    /// <summary>Frames drawn and frames left undrawn since the world began.</summary>
    public long FramesDrawn { get; private set; }

    public long FramesSkipped { get; private set; }

    /// <summary>True when the last frame was drawn.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Draws the next frame whatever it shows: the window was uncovered, or something outside the world changed.</summary>
    public void Request() => _requested = true;

    /// <summary>Decides for this frame; the world calls it in its draw phase once the widgets are laid out.</summary>
    internal bool Decide(GameWorld world, IReadOnlyList<WidgetDrawItem> widgets)
    {
        bool draw = true;
        if (SkipUnchanged)
        {
            ulong print = Fingerprint(world, widgets);
            draw = _requested || print != _presented;
            _presented = print;
        }

        _requested = false;
        LastFrameDrawn = draw;
        if (draw)
        {
            FramesDrawn++;
        }
        else
        {
            FramesSkipped++;
        }

        return draw;
    }

    /// <summary>The frame was not drawn after all (the window could not draw).</summary>
    internal void NotDrawn() => LastFrameDrawn = false;

    internal static ulong Fingerprint(GameWorld world, IReadOnlyList<WidgetDrawItem> widgets)
    {
        var h = new Hash64();
        h.Add(world.ScreenWidth);
        h.Add(world.ScreenHeight);
        if (world.MainCamera is { } camera)
        {
            h.Add(camera.Transform.position);
            h.Add(camera.viewWidth);
            h.Add(camera.viewHeight);
            h.Add(camera.backgroundColor);
        }

        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }

            h.Add(RuntimeHelpers.GetHashCode(r));
            h.Add(r.Transform.DrawnLocalToWorld);
            h.Add(r.color);
            AddRenderer(ref h, r);
        }

        for (int i = 0; i < widgets.Count; i++)
        {
            WidgetDrawItem w = widgets[i];
            h.Add((int)w.Kind);
            h.Add(RuntimeHelpers.GetHashCode(w.Source));
            h.Add(w.Centre);
            h.Add(w.Size);
            h.Add(w.Angle);
            h.Add(w.Color);
            h.Add((int)w.Shape);
            h.Add(w.CornerRadius);
            h.Add(w.LineWidth);
            h.Add(w.FontPixelSize);
            switch (w.Source)
            {
                case Text text:
                    h.Add(text.Version);
                    h.Add(RuntimeHelpers.GetHashCode(text.font));
                    h.Add((int)text.alignment);
                    h.Add(text.lineSpacing);
                    break;
                case Image image:
                    h.Add(RuntimeHelpers.GetHashCode(image.texture));
                    h.Add(image.texture?.version ?? 0);
                    h.Add(RuntimeHelpers.GetHashCode(image.sprite));
                    h.Add(image.sprite?.texture.version ?? 0);
                    break;
            }
        }

        return h.Value;
    }

    private static void AddRenderer(ref Hash64 h, Renderer r)
    {
        switch (r)
        {
            case SpriteRenderer s:
                h.Add((int)s.shape);
                h.Add(s.size);
                h.Add(s.roundness);
                h.Add(s.outlineWidth);
                h.Add(s.outlineColor);
                h.Add(RuntimeHelpers.GetHashCode(s.texture));
                h.Add(s.texture?.version ?? 0);
                break;
            case LineRenderer l:
                h.Add(l.startWidth);
                h.Add(l.endWidth);
                float[]? layers = l.insideLayers;
                h.Add(layers?.Length ?? -1);
                for (int i = 0; layers is not null && i < layers.Length; i++)
                {
                    h.Add(layers[i]);
                }

                ReadOnlySpan<Vec3> points = l.Positions;
                h.Add(points.Length);
                for (int i = 0; i < points.Length; i++)
                {
                    h.Add(points[i]);
                }

                break;
            case MeshFilter m when m.mesh is { } mesh:
                Vec3[] vertices = mesh.vertices;
                int[] triangles = mesh.triangles;
                // Meshes are often handed new arrays of the same contents, so the contents count, not the arrays.
                h.Add(vertices.Length);
                for (int i = 0; i < vertices.Length; i++)
                {
                    h.Add(vertices[i]);
                }

                h.Add(triangles.Length);
                for (int i = 0; i < triangles.Length; i++)
                {
                    h.Add(triangles[i]);
                }

                break;
            case ScreenText t:
                h.Add(t.Version);
                h.Add(t.anchor);
                h.Add(t.size);
                break;
            case ParticleEmitter p:
                ReadOnlySpan<ParticleEmitter.Particle> alive = p.Particles;
                if (StandsStill(alive))
                {
                    // An emitter that stands still keeps a steady stack of shrinking discs on one spot: each
                    // frame the same picture, only a fraction of a frame further through its cycle.
                    h.Add(alive[0].position);
                    h.Add(alive[0].size);
                    break;
                }

                h.Add(alive.Length);
                for (int i = 0; i < alive.Length; i++)
                {
                    h.Add(alive[i].position);
                    h.Add(alive[i].size);
                    h.Add(alive[i].age);
                }

                break;
        }
    }

    private static bool StandsStill(ReadOnlySpan<ParticleEmitter.Particle> alive)
    {
        if (alive.Length == 0)
        {
            return false;
        }

        for (int i = 1; i < alive.Length; i++)
        {
            if (alive[i].position != alive[0].position || alive[i].size != alive[0].size)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>FNV-1a over 64 bits, fed whole words: fast, and a missed change is as unlikely as two pictures sharing a 64-bit value.</summary>
    private struct Hash64
    {
        private ulong _value;
        private bool _started;

        public readonly ulong Value => _value;

        public void Add(int v) => Mix((uint)v);

        public void Add(float v) => Mix(BitConverter.SingleToUInt32Bits(v));

        public void Add(Vec2 v)
        {
            Add(v.x);
            Add(v.y);
        }

        public void Add(Vec3 v)
        {
            Add(v.x);
            Add(v.y);
            Add(v.z);
        }

        public void Add(ColorRGBA c)
        {
            Add(c.r);
            Add(c.g);
            Add(c.b);
            Add(c.a);
        }

        public void Add(Affine2D m)
        {
            Add(m.m00);
            Add(m.m01);
            Add(m.m10);
            Add(m.m11);
            Add(m.tx);
            Add(m.ty);
            Add(m.sz);
            Add(m.tz);
        }

        private void Mix(uint word)
        {
            if (!_started)
            {
                _value = 14695981039346656037UL;
                _started = true;
            }

            _value = (_value ^ word) * 1099511628211UL;
        }
    }
}
