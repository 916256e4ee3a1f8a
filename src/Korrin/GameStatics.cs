/*
 * Has each listed class clear its own statics, so a second world booted in the same process
 * inherits nothing from the first; KorrinGame calls it before a headless boot creates its host.
 */
namespace Korrin;

/// <summary>The one place that puts the design's static state (instances, events, flags) back to a fresh process.</summary>
internal static class GameStatics
{
    /// <summary>
    /// Run this before subscribing to the design's events or building the scene, since it drops
    /// listeners already attached.
    /// </summary>
    public static void Reset()
    {
        GameManager.ResetStatics();
        PolygonMesh.ResetStatics();
        HoldGameFieldBG.ResetStatics();
        ShowPasedMesh.ResetStatics();
        // ZoomCompleted here and ShotCompleted in DrawLines lose their listeners, so a TraceWriter
        // kept across a reset must call Listen.
        BoundaryControl.ResetStatics();
        DrawLines.ResetStatics();
        PlayerController.ResetStatics();
        DecideDirection.ResetStatics();
        DragDirObject.ResetStatics();
        CameraController.ResetStatics();
        ItemColorManager.ResetStatics();
        ScoreManager.ResetStatics();
        CoinManager.ResetStatics();
        DailyRewardController.ResetStatics();
        SoundManager.ResetStatics();
        UIManager.ResetStatics();
        ScreenshotSharer.ResetStatics();
        StoredSettings.ResetStatics();
        UiScaleSetting.ResetStatics();
        AppInfo.ResetStatics();
        AdDisplayer.ResetStatics();
        SaveNotice.ResetStatics();
        ScreenshotSharer.ResetStatics();
        Palette.ResetStatics();
    }
}
