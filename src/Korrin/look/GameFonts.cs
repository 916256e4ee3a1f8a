namespace Korrin;

/// <summary>The game's faces besides the widgets' default: one display face for the score and the titles.</summary>
internal static class GameFonts
{
    /// <summary>Read by the backend the first time a text in it is drawn; the headless host never reads it.</summary>
    public static readonly FontAsset Display = FontAsset.FromFile(KorrinGame.DisplayFontPath);
}
