namespace Korrin;

/// <summary>The player's choice of colours; the number is what the settings file keeps.</summary>
public enum ColourScheme
{
    Standard = 0,

    /// <summary>Every pair the player must tell apart stays apart for the three common kinds of colour blindness.</summary>
    ColourBlind = 1,

    /// <summary>Near-black grounds and bright shapes; texts at 7:1 or more.</summary>
    HighContrast = 2,
}
