namespace Korrin;

/// <summary>Small operations the buttons share: the click sound, and the store and social links.</summary>
public static class Utilities
{
    public static void ButtonClickSound()
    {
        SoundManager sound = SoundManager.Instance!;
        sound.PlaySound(sound.button, false, true, 1f);
    }

    /// <summary>Rating opens a phone's store; a desktop has none, so it does nothing here.</summary>
    public static void RateApp()
    {
    }

    /// <summary>The social links open once the app's link texts are in the scene; until then nothing.</summary>
    public static void OpenFacebookPage()
    {
    }

    public static void OpenTwitterPage()
    {
    }
}
