namespace Korrin;

/// <summary>
/// The distinct colours of a palette. Every colour the game draws is one of these, maybe with an alpha, so a
/// change of palette can find each drawn colour's swatch by its value alone: the swatches of one palette
/// must all differ.
/// </summary>
internal enum Swatch
{
    /// <summary>Around the field, and the dark text on light buttons.</summary>
    Ground,

    /// <summary>The part cut away, the edge of a card, the quiet buttons.</summary>
    CutAway,

    /// <summary>The field, and the one main button of a screen.</summary>
    Field,

    /// <summary>Texts, the outline, the marker.</summary>
    Light,

    /// <summary>The cutting lines and the marker's arms.</summary>
    Accent,

    /// <summary>The ball, coins, hints, the focus ring.</summary>
    Gold,
    Home,
    TextDim,
    Card,
    PrimaryHover,
    PrimaryPressed,
    SecondaryHover,
    SecondaryPressed,
    GoldHover,
    GoldPressed,

    /// <summary>Switched-off and disabled things.</summary>
    Muted,
    Badge,
}
