namespace Korrin;

/// <summary>The settings panel's colours row: a button that names the palette in use and moves to the next one.</summary>
internal sealed class PaletteRow : Component
{
    public Text? label;

    /// <summary>Builds the row at height <paramref name="y"/> of the panel.</summary>
    public static PaletteRow Build(Transform panel, UIManager screens, float y, float rowFont)
    {
        ScreenParts.LabelAt("PaletteLabel", panel, new Vec2(-230f, y), new Vec2(300f, 90f), "COLOURS", rowFont, Palette.Text, TextAlignment.MiddleLeft);
        Button button = ScreenParts.Button(panel, "PaletteBtn", new Vec2(150f, y), new Vec2(420f, 100f), Palette.Current.Label, rowFont - 4f, ButtonLook.Secondary, screens, () => { });
        PaletteRow row = button.GameObject.AddComponent<PaletteRow>();
        row.label = button.GameObject.GetComponentInChildren<Text>();
        button.onClick.Add(row.Next);
        return row;
    }

    public void Next()
    {
        PaletteChoice.Choose(PaletteChoice.After(Palette.Current.Scheme));
        if (label is not null)
        {
            label.text = Palette.Current.Label;
        }
    }
}
