namespace Korrin;

/// <summary>Gives the sound manager its clips; the one seam between the game's sounds and where they come from.</summary>
internal static class GameSounds
{
    // Synthesised once per process: the music alone is a few hundred thousand samples, and a restart
    // or a test that builds many scenes must not pay for it again.
    private static readonly Lazy<SoundBank> Bank = new(SoundBank.Create);

    public static SoundBank Clips => Bank.Value;

    public static void Assign(SoundManager sound)
    {
        SoundBank bank = Bank.Value;
        sound.background = new SoundManager.Sound { clip = bank.background };
        sound.button.clip = bank.button;
        sound.coin.clip = bank.coin;
        sound.gameOver.clip = bank.gameOver;
        sound.tick.clip = bank.tick;
        sound.rewarded.clip = bank.rewarded;
        sound.unlock.clip = bank.unlock;
        sound.startDrag.clip = bank.startDrag;
        sound.endDrag.clip = bank.endDrag;
    }
}
