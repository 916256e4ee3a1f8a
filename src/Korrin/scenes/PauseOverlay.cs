namespace Korrin;

/// <summary>The overlay of a paused game: a dim canvas over the screens with RESUME, hidden until play pauses.</summary>
internal static class PauseOverlay
{
    public const string ObjectName = "PauseOverlay";

    public static PauseControl Build(Transform ui, UIManager screens, QuitConfirm quit)
    {
        GameObject canvasObject = Screens.Canvas(ObjectName, ui, 35);
        Transform canvas = canvasObject.Transform;
        PauseControl pause = ui.GameObject.AddComponent<PauseControl>();
        pause.overlay = canvasObject;
        pause.screens = screens;
        pause.quit = quit;

        // The backdrop takes every press, so the field under it cannot be played while time stands.
        ScreenParts.Fill(ScreenParts.Stretched("PauseBackdrop", canvas), Palette.Backdrop, blocks: true);
        Transform frame = Screens.Frame(canvas);
        ScreenParts.LabelAt("PauseTitle", frame, ScreenLayout.Title, new Vec2(900f, 160f), "PAUSED", 110f, Palette.Text);
        pause.resumeButton = ScreenParts.Button(
            frame, "ResumeBtn", ScreenLayout.MainButton, ScreenLayout.MainButtonSize, "RESUME", 76f, ButtonLook.Primary, screens, pause.Resume);

        canvasObject.SetActive(false);
        return pause;
    }
}
