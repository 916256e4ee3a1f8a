/*
 * Builds one named object per service and keeps no reference to any of them, so a caller gets
 * nothing back from Build.
 */
namespace Korrin;

/// <summary>The services kept across scene loads; every load builds them and the duplicates remove themselves.</summary>
internal static class Services
{
    public static void Build()
    {
        var soundObject = new GameObject("SoundManager");
        SoundManager sound = soundObject.AddComponent<SoundManager>();
        // Music has a source of its own, so the 0.55 volume leaves the two effects sources as they
        // were created.
        sound.bgmSource = soundObject.AddComponent<AudioSource>();
        sound.bgmSource.volume = 0.55f;
        sound.sfxSource = soundObject.AddComponent<AudioSource>();
        sound.specialSfxSource = soundObject.AddComponent<AudioSource>();
        // Runs once all three sources are set, so Assign receives a manager that already has them.
        GameSounds.Assign(sound);

        new GameObject("ScoreManager").AddComponent<ScoreManager>();
        new GameObject("CoinManager").AddComponent<CoinManager>();
        new GameObject("DailyRewardController").AddComponent<DailyRewardController>();
        new GameObject("ScreenshotSharer").AddComponent<ScreenshotSharer>();

        var colours = new GameObject("ItemColorManager");
        // The list is set after AddComponent returns, so code run during that call cannot see
        // these colours; index 0 is Field, 3 is Hint.
        colours.AddComponent<ItemColorManager>().itemColorList =
        [
            Palette.Field, Palette.Line, Palette.Ball, Palette.Hint,
        ];
    }
}
