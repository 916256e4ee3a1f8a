namespace Korrin;

/// <summary>The player's palette: read from the settings file, and changed from the settings panel.</summary>
internal static class PaletteChoice
{
    public static ColourScheme Stored() => StoredSettings.ReadPalette();

    /// <summary>The scheme after <paramref name="scheme"/>, round the three.</summary>
    public static ColourScheme After(ColourScheme scheme) => (ColourScheme)(((int)scheme + 1) % Palette.All.Count);

    /// <summary>Makes <paramref name="scheme"/> the palette: keeps it in the settings file and recolours what is on screen.</summary>
    public static void Choose(ColourScheme scheme)
    {
        Settings.Store.SetInt(StoredSettings.PaletteKey, (int)scheme);
        Settings.Store.Save();
        PaletteSet before = Palette.Use(scheme);
        GameWorld world = GameWorld.Current;
        SceneColours.Recolour(world, before, Palette.Current);

        // The focus ring's colour is outside what a still screen compares.
        world.Redraw.Request();
    }
}
