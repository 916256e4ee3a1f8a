using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Draws <see cref="ScreenText"/> in the game's font: centred on its anchor, one line under another,
/// from a native copy kept per text and rebuilt only when the text's version changes.
/// </summary>
public sealed unsafe class ScreenTextPainter : IDisposable
{
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public const float LineHeight = 1.15f;

    private readonly FontAtlas _atlas;

    // Weak keys: a destroyed text's copy goes with it, and a lookup allocates nothing.
    private readonly ConditionalWeakTable<ScreenText, CachedText> _cache = [];

    public ScreenTextPainter(string? fontPath) => _atlas = new FontAtlas(fontPath);

    public FontAtlas Atlas => _atlas;

    public void Draw(ScreenText text, int screenWidth, int screenHeight)
    {
        if (!_cache.TryGetValue(text, out CachedText? cached))
        {
            cached = new CachedText();
            _cache.Add(text, cached);
        }

        if (cached.Version != text.Version)
        {
            string value = text.text;
            cached.Set(value, text.Version);
            _atlas.Require(value);
        }

        float fontSize = text.size * screenHeight;
        if (cached.IsEmpty || fontSize < 1f)
        {
            return;
        }

        Font font = _atlas.Font;
        float spacing = 0f;
        fixed (byte* bytes = cached.Bytes)
        {
            if (cached.MeasuredSize != fontSize || cached.MeasuredGeneration != _atlas.Generation)
            {
                for (int i = 0; i < cached.LineCount; i++)
                {
                    Vector2 m = Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)(bytes + cached.LineStart(i)), fontSize, spacing);
                    cached.SetLineWidth(i, m.X);
                }

                cached.MeasuredSize = fontSize;
                cached.MeasuredGeneration = _atlas.Generation;
            }

            float pitch = fontSize * LineHeight;
            float blockHeight = ((cached.LineCount - 1) * pitch) + fontSize;
            float centreX = text.anchor.x * screenWidth;
            float top = ((1f - text.anchor.y) * screenHeight) - (blockHeight * 0.5f);
            Color color = ColorConversion.ToRaylib(text.color);
            for (int i = 0; i < cached.LineCount; i++)
            {
                var at = new Vector2(MathF.Round(centreX - (cached.LineWidth(i) * 0.5f)), MathF.Round(top + (i * pitch)));
                Raylib_cs.Raylib.DrawTextEx(font, (sbyte*)(bytes + cached.LineStart(i)), at, fontSize, spacing, color);
            }
        }
    }

    public void Dispose() => _atlas.Dispose();
}
