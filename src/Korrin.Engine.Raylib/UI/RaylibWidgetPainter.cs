using System.Numerics;
using System.Runtime.CompilerServices;
using Korrin.Engine.UI;
using Raylib_cs;
using Image = Korrin.Engine.UI.Image;

namespace Korrin.Engine.Raylib.UI;

// The engine has a picture type of the same name; here the name means Raylib's GPU texture.
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Paints the widget layer's draw list with Raylib, over the world: shapes as triangle fans, rings as strips,
/// images as textures, and texts from glyphs baked at the pixel size each is shown at, placed on whole
/// pixels so they stay crisp. A text's string is converted only when it changes; steady frames allocate nothing.
/// </summary>
public sealed unsafe class RaylibWidgetPainter : IDisposable
{
    private readonly TextureUploads _textures;
    private readonly WidgetFonts _fonts = new();
    private readonly Vector2[] _outer = new Vector2[SpriteOutline.MaxPoints];

    // Weak keys: a destroyed text's copy goes with it, and a lookup allocates nothing.
    private readonly ConditionalWeakTable<Text, TextCopy> _texts = [];

    private readonly SmoothShapes _shapes;

    public RaylibWidgetPainter(TextureUploads textures, SmoothShapes shapes)
    {
        _textures = textures;
        _shapes = shapes;
    }

    /// <summary>The atlases the texts are drawn from.</summary>
    public WidgetFonts Fonts => _fonts;

    /// <summary>Draws the items in order; screen y is flipped here, the list has it up.</summary>
    public void Paint(IReadOnlyList<WidgetDrawItem> items, FontAsset? defaultFont, int screenHeight)
    {
        if (items.Count == 0)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Count; i++)
        {
            WidgetDrawItem item = items[i];
            if (item.Color.a <= 0f)
            {
                continue;
            }

            var place = new Frame(item, screenHeight);
            switch (item.Kind)
            {
                case WidgetDrawKind.Image when item.Source is Image { texture: { } texture }:
                    DrawTexture(texture, item, place);
                    break;
                case WidgetDrawKind.Image when item.Source is Image { sprite: { } sprite }:
                    DrawSprite(sprite, item, place);
                    break;
                case WidgetDrawKind.Image:
                    DrawShape(item, place);
                    break;
                case WidgetDrawKind.Ring:
                    DrawRing(item, place);
                    break;
                case WidgetDrawKind.Text when item.Source is Text text:
                    DrawText(text, item, place, defaultFont);
                    break;
            }
        }
    }

    public void Dispose() => _fonts.Dispose();

    private void DrawTexture(RenderTexture image, WidgetDrawItem item, Frame place)
    {
        if (!_textures.TryGet(image, out Texture2D texture))
        {
            return;
        }

        var source = new Rectangle(0f, 0f, image.width, image.height);
        var destination = new Rectangle(place.X, place.Y, item.Size.x, item.Size.y);
        Raylib_cs.Raylib.DrawTexturePro(texture, source, destination, new Vector2(item.Size.x * 0.5f, item.Size.y * 0.5f), -item.Angle, ColorConversion.ToRaylib(item.Color));
    }

    private void DrawSprite(Sprite sprite, WidgetDrawItem item, Frame place)
    {
        Engine.Rendering.Texture2D image = sprite.texture;
        if (!_textures.TryGet(image, out Texture2D texture))
        {
            return;
        }

        // The sprite's rectangle counts from the bottom of its picture, the texture's rows from the top. A
        // picture made again at another size after its sprite was cut is shown whole, as far as the cut reaches.
        RectF r = sprite.rect;
        float w = MathF.Min(r.width, image.width - r.x);
        float h = MathF.Min(r.height, image.height - r.y);
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        var source = new Rectangle(r.x, image.height - r.y - h, w, h);
        var destination = new Rectangle(place.X, place.Y, item.Size.x, item.Size.y);
        Raylib_cs.Raylib.DrawTexturePro(texture, source, destination, new Vector2(item.Size.x * 0.5f, item.Size.y * 0.5f), -item.Angle, ColorConversion.ToRaylib(item.Color));
    }

    private void DrawShape(WidgetDrawItem item, Frame place)
    {
        Color color = ColorConversion.ToRaylib(item.Color);
        bool square = item.Shape == ImageShape.Rectangle || (item.Shape == ImageShape.RoundedRectangle && item.CornerRadius < 0.5f);

        // An upright rectangle keeps hard edges: they fall along pixel rows and columns, and panels that
        // touch show no faint seam between them.
        if (square && item.Angle == 0f)
        {
            var rect = new Rectangle(place.X, place.Y, item.Size.x, item.Size.y);
            Raylib_cs.Raylib.DrawRectanglePro(rect, new Vector2(item.Size.x * 0.5f, item.Size.y * 0.5f), -item.Angle, color);
            return;
        }

        int count = Outline(item, 0f, _outer);
        place.ToScreen(_outer, count);
        _shapes.FillConvex(_outer.AsSpan(0, count), color);
    }

    private void DrawRing(WidgetDrawItem item, Frame place)
    {
        // The ring lies outside the shape; its middle line is the shape grown by half its width.
        int count = Outline(item, item.LineWidth * 0.5f, _outer);
        place.ToScreen(_outer, count);
        _shapes.StrokeClosed(_outer.AsSpan(0, count), item.LineWidth, ColorConversion.ToRaylib(item.Color));
    }

    /// <summary>The item's shape grown by <paramref name="grow"/> pixels, with as many points whatever the growth.</summary>
    private static int Outline(WidgetDrawItem item, float grow, Span<Vector2> points)
    {
        float rx = item.Size.x * 0.5f;
        float ry = item.Size.y * 0.5f;
        if (item.Shape == ImageShape.Circle)
        {
            int steps = SpriteOutline.EllipseSteps(MathF.Max(rx, ry) + item.LineWidth);
            return SpriteOutline.Ellipse(rx + grow, ry + grow, steps, points);
        }

        float radius = item.Shape == ImageShape.RoundedRectangle ? item.CornerRadius : 0f;
        int corner = radius + item.LineWidth < 1f ? 1 : SpriteOutline.CornerSteps(radius + item.LineWidth);
        return SpriteOutline.RoundedRect(item.Size.x, item.Size.y, radius, grow, corner, points);
    }

    private void DrawText(Text text, WidgetDrawItem item, Frame place, FontAsset? defaultFont)
    {
        if (!_texts.TryGetValue(text, out TextCopy? copy))
        {
            copy = new TextCopy();
            _texts.Add(text, copy);
        }

        int baked = WidgetFonts.BakedSize(item.FontPixelSize);
        FontAtlas atlas = _fonts.Get(text.font ?? defaultFont, baked);
        CachedText lines = copy.Lines;
        if (lines.Version != text.ShownVersion)
        {
            lines.Set(text.Shown, text.ShownVersion);
            copy.Asked = null;
        }

        if (copy.Asked != atlas)
        {
            atlas.Require(text.Shown);
            copy.Asked = atlas;
        }

        if (lines.IsEmpty)
        {
            return;
        }

        // Drawn at the baked size, so each glyph lands on the pixels it was rasterised for; only texts
        // larger than any atlas are drawn scaled.
        float size = item.FontPixelSize > WidgetFonts.MaxPixelSize ? item.FontPixelSize : baked;
        Font font = atlas.Font;
        fixed (byte* bytes = lines.Bytes)
        {
            if (lines.MeasuredSize != size || lines.MeasuredGeneration != atlas.Generation)
            {
                for (int i = 0; i < lines.LineCount; i++)
                {
                    lines.SetLineWidth(i, Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)(bytes + lines.LineStart(i)), size, 0f).X);
                }

                lines.MeasuredSize = size;
                lines.MeasuredGeneration = atlas.Generation;
            }

            float pitch = size * text.lineSpacing;
            float block = ((lines.LineCount - 1) * pitch) + size;
            float halfW = item.Size.x * 0.5f;
            float halfH = item.Size.y * 0.5f;
            int row = (int)text.alignment / 3;
            int column = (int)text.alignment % 3;

            // Offsets from the centre, y down as Raylib draws.
            float top = row switch
            {
                0 => -halfH,
                1 => -block * 0.5f,
                _ => halfH - block,
            };
            Color color = ColorConversion.ToRaylib(item.Color);
            for (int i = 0; i < lines.LineCount; i++)
            {
                float width = lines.LineWidth(i);
                float left = column switch
                {
                    0 => -halfW,
                    1 => -width * 0.5f,
                    _ => halfW - width,
                };
                float y = top + (i * pitch);
                sbyte* line = (sbyte*)(bytes + lines.LineStart(i));
                if (item.Angle == 0f)
                {
                    Raylib_cs.Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(place.X + left), MathF.Round(place.Y + y)), size, 0f, color);
                }
                else
                {
                    Raylib_cs.Raylib.DrawTextPro(font, line, new Vector2(place.X, place.Y), new Vector2(-left, -y), -item.Angle, size, 0f, color);
                }
            }
        }
    }

    /// <summary>An item's centre on Raylib's screen (y down) and its turn, to map shape points there.</summary>
    private readonly struct Frame
    {
        private readonly float _cos;
        private readonly float _sin;

        public Frame(WidgetDrawItem item, int screenHeight)
        {
            X = item.Centre.x;
            Y = screenHeight - item.Centre.y;
            float rad = item.Angle * (MathF.PI / 180f);
            _cos = MathF.Cos(rad);
            _sin = MathF.Sin(rad);
        }

        public float X { get; }

        public float Y { get; }

        /// <summary>Turns points of the shape's own frame (y up) and places them on the screen.</summary>
        public void ToScreen(Span<Vector2> points, int count)
        {
            for (int i = 0; i < count; i++)
            {
                Vector2 p = points[i];
                points[i] = new Vector2(X + (p.X * _cos) - (p.Y * _sin), Y - ((p.X * _sin) + (p.Y * _cos)));
            }
        }
    }

    private sealed class TextCopy
    {
        public CachedText Lines { get; } = new();

        /// <summary>The atlas last asked for this string's characters.</summary>
        public FontAtlas? Asked { get; set; }
    }
}
