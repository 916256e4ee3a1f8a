using Korrin.Engine.UI;

namespace Korrin;

/// <summary>The game's one typeface, DejaVu Sans Bold, copied beside the program; the window loads it the first time a text is drawn.</summary>
public static class GameFont
{
    public const string RelativePath = "look/fonts/DejaVuSans-Bold.ttf";

    public static FontAsset Asset { get; } = FontAsset.FromFile(System.IO.Path.Combine(AppContext.BaseDirectory, RelativePath));
}
