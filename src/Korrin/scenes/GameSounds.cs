namespace Korrin;

/// <summary>Gives the sound manager its clips; the one seam between the game's sounds and where they come from.</summary>
public static class GameSounds
{
    public static void Assign(SoundManager sound) => _ = sound;
}
