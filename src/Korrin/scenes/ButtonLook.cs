namespace Korrin;

/// <summary>A button's colours in its four states and the colour of its label.</summary>
internal readonly record struct ButtonLook(ColorRGBA Normal, ColorRGBA Hover, ColorRGBA Pressed, ColorRGBA Label)
{
    /// <summary>The one main action of a screen: play, play again, done.</summary>
    public static ButtonLook Primary => new(Palette.Primary, Palette.PrimaryHover, Palette.PrimaryPressed, Palette.TextOnLight);

    public static ButtonLook Secondary => new(Palette.Secondary, Palette.SecondaryHover, Palette.SecondaryPressed, Palette.Text);

    /// <summary>Coins: the daily reward.</summary>
    public static ButtonLook Gold => new(Palette.Gold, Palette.GoldHover, Palette.GoldPressed, Palette.TextOnLight);

    public static ButtonLook SwitchOff => new(Palette.SwitchOff, Palette.SecondaryHover, Palette.SecondaryPressed, Palette.Text);
}
