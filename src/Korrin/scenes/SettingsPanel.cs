/*
 * Builds the settings canvas and its card once, as the screens are set up, and leaves in the
 * UIManager the objects it works with: the canvas, the card and the sound and music switches' two
 * looks. Build lays the card out from top to bottom, pairing a Row label with a Switch, or with a
 * control built elsewhere, at the same height. Positions inside the card are reference units from
 * its centre with y up, so the 1400-unit card runs from 700 down to -700. Switch stacks two
 * buttons in one place and returns both, so that other code can show one and hide the other.
 */
namespace Korrin;

/// <summary>
/// The settings canvas, shown instead of the main one: the sound, music and reduce-motion switches, the palette, the keyboard shortcuts,
/// a developer row when the program runs with its developer option, and the button that closes the panel.
/// </summary>
internal static class SettingsPanel
{
    /// <summary>Keys on the left, what they do on the right, line for line.</summary>
    public const string ShortcutKeys = "Space, Enter\nTab, Shift+Tab\nEscape\nP\nArrows, T\nM, S\nF11\nGamepad";

    /// <summary>
    /// Eight lines, as in the keys' text; a line added to one string needs its partner in the
    /// other, or the pairs below it slip.
    /// </summary>
    public const string ShortcutActions = "play, collect\nnext, previous\nclose, or quit\npause, resume\nmove, turn marker\nmusic, sound\nfull screen\nstick, pad, buttons";

    private const float RowFont = 54f;
    private const float KeyFont = 50f;

    /// <summary>Builds the canvas and returns the card, which the screens' arranger scales to the window.</summary>
    public static RectTransform Build(Transform ui, UIManager screens, bool developer)
    {
        // Order 20 puts it above the main canvas, which has 10.
        GameObject canvasObject = Screens.Canvas("SettingCanvas", ui, 20);
        Transform canvas = canvasObject.Transform;
        screens.settingCanvas = canvasObject;
        ScreenParts.Fill(ScreenParts.Stretched("SettingsBackdrop", canvas), Palette.Backdrop, blocks: true);

        Transform frame = Screens.Frame(canvas);
        RectTransform card = ScreenParts.At("SettingsUI", frame, Vec2.zero, ScreenLayout.SettingsCard);
        Image cardFill = ScreenParts.Fill(card, Palette.Card, ImageShape.RoundedRectangle, 56f, blocks: true);
        cardFill.outlineWidth = 4f;
        cardFill.outlineColor = Palette.CardEdge;
        screens.settingsUI = card.GameObject;
        ScreenFade.On(card.GameObject);
        Transform panel = card.Transform;

        ScreenParts.LabelAt("SettingsTitle", panel, new Vec2(0f, 630f), new Vec2(800f, 110f), "SETTINGS", 80f, Palette.Text);

        // Rows step down by 105 units (515, 410, 305, 200, 95), which leaves 5 between switches
        // 100 tall.
        Row(panel, "Sound", "SOUND", ScreenLayout.SoundSwitch);
        (screens.soundOnBtn, screens.soundOffBtn) = Switch(panel, "Sound", ScreenLayout.SoundSwitch, screens, screens.ToggleSound);
        Row(panel, "Music", "MUSIC", ScreenLayout.MusicSwitch);
        (screens.musicOnBtn, screens.musicOffBtn) = Switch(panel, "Music", ScreenLayout.MusicSwitch, screens, screens.ToggleMusic);

        // Unlike sound and music, this switch is not kept in the UIManager: it calls
        // Motion.Toggle, and its two looks go to a MotionSwitchLook on the card.
        Row(panel, "Motion", "REDUCE MOTION", ScreenLayout.MotionSwitch);
        (GameObject motionOn, GameObject motionOff) = Switch(panel, "Motion", ScreenLayout.MotionSwitch, screens, Motion.Toggle);
        MotionSwitchLook look = card.GameObject.AddComponent<MotionSwitchLook>();
        look.onLook = motionOn;
        look.offLook = motionOff;

        Row(panel, "UiScale", "UI SIZE", ScreenLayout.UiScaleRow);
        UiScaleSetting.Build(panel, screens, ScreenLayout.UiScaleRow);
        PaletteRow.Build(panel, screens, ScreenLayout.PaletteRow, RowFont);

        ScreenParts.Fill(ScreenParts.At("Divider", panel, new Vec2(0f, 30f), new Vec2(860f, 4f)), Palette.CardEdge);
        ScreenParts.LabelAt("KeyboardTitle", panel, new Vec2(0f, -10f), new Vec2(860f, 56f), "KEYBOARD", KeyFont, Palette.TextDim, TextAlignment.MiddleLeft);
        // The columns meet near the middle: keys end at x -80, aligned right, and actions start at
        // -50, aligned left. Both share top, font and line spacing, which keeps each key level
        // with its action.
        Text keys = ScreenParts.LabelAt("ShortcutKeys", panel, new Vec2(-270f, -265f), new Vec2(380f, 440f), ShortcutKeys, KeyFont, Palette.Gold, TextAlignment.UpperRight);
        Text actions = ScreenParts.LabelAt("ShortcutActions", panel, new Vec2(205f, -265f), new Vec2(510f, 440f), ShortcutActions, KeyFont, Palette.Text, TextAlignment.UpperLeft);
        keys.lineSpacing = 1.08f;
        actions.lineSpacing = 1.08f;

        // The row fits the gap between the shortcuts, ending at -485, and the DONE button,
        // starting at -565: 76 units tall at -525, it spans -487 to -563.
        if (developer)
        {
            Developer(panel, screens);
        }

        ScreenParts.Button(panel, "DoneBtn", ScreenLayout.DoneButton, ScreenLayout.MenuButtonSize, "DONE", 56f, ButtonLook.Primary, screens, screens.HideSettingsUI);
        return card;
    }

    /// <summary>The test-field switch: a tool for whoever works on the game, not for players.</summary>
    private static void Developer(Transform panel, UIManager screens)
    {
        ScreenParts.LabelAt("DeveloperLabel", panel, new Vec2(-180f, ScreenLayout.TestFieldButton.y), new Vec2(400f, 60f), "Developer", KeyFont, Palette.TextDim, TextAlignment.MiddleLeft);
        ScreenParts.Button(
            panel, "TestFieldBtn", ScreenLayout.TestFieldButton, ScreenLayout.TestFieldButtonSize, "TEST FIELD", KeyFont, ButtonLook.Secondary, screens, screens.ChangePolygonHandler);
    }

    /// <summary>
    /// Takes only the height from the switch's position; the label spans x -380 to 20, clear of a
    /// switch that starts at 140.
    /// </summary>
    private static void Row(Transform panel, string name, string label, Vec2 switchAt) =>
        ScreenParts.LabelAt(name + "Label", panel, new Vec2(-180f, switchAt.y), new Vec2(400f, 90f), label, RowFont, Palette.Text, TextAlignment.MiddleLeft);

    /// <summary>A switch's two looks at one place: on (teal, knob right) and off (grey, knob left); both toggle it.</summary>
    private static (GameObject On, GameObject Off) Switch(Transform panel, string name, Vec2 at, UIManager screens, Action toggle)
    {
        Vec2 size = ScreenLayout.SwitchSize;
        // For the 220 x 100 switch the knob is 76 across and travels 60 from the middle, so it
        // stays 12 units inside the rounded end, as it does at top and bottom.
        float knob = size.y - 24f;
        float travel = (size.x - size.y) * 0.5f;

        // With an empty label the button adds no text of its own, so the font size of 0 is never
        // used.
        Button on = ScreenParts.Button(panel, name + "OnBtn", at, size, "", 0f, ButtonLook.Primary, screens, toggle);
        ScreenParts.Fill(ScreenParts.At(name + "OnKnob", on.Transform, new Vec2(travel, 0f), new Vec2(knob, knob)), Palette.Text, ImageShape.Circle);
        ScreenParts.LabelAt(name + "OnText", on.Transform, new Vec2(-travel + 6f, 0f), new Vec2(110f, size.y), "ON", KeyFont, Palette.TextOnLight);

        Button off = ScreenParts.Button(panel, name + "OffBtn", at, size, "", 0f, ButtonLook.SwitchOff, screens, toggle);
        ScreenParts.Fill(ScreenParts.At(name + "OffKnob", off.Transform, new Vec2(-travel, 0f), new Vec2(knob, knob)), Palette.TextDim, ImageShape.Circle);
        ScreenParts.LabelAt(name + "OffText", off.Transform, new Vec2(travel - 6f, 0f), new Vec2(110f, size.y), "OFF", KeyFont, Palette.Text);
        // Both looks cover the same place, so the switch starts out showing on.
        off.GameObject.SetActive(false);
        return (on.GameObject, off.GameObject);
    }
}
