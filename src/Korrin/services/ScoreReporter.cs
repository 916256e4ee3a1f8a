namespace Korrin;

/// <summary>The leaderboard a platform build would report scores to; nothing on the desktop reports them.</summary>
internal sealed class ScoreReporter : Component
{
    public bool disable;
    public string leaderboardName = "Score";
}
