namespace Korrin;

/// <summary>The scores that would unlock a platform's achievements; nothing on the desktop reports them.</summary>
internal sealed class AchievementUnlocker : Component
{
    public bool disable;
    public ScoreAchievement[] achievements = [];

    public sealed class ScoreAchievement
    {
        public string achievementName = "";
        public int scoreToUnlock;
    }
}
