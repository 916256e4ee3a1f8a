namespace Korrin;

/// <summary>When a phone build would ask the player to rate the game; the desktop never asks.</summary>
internal sealed class RatingRequester : Component
{
    public RequestMode requestMode = RequestMode.GameBased;
    public int gamesPlayedAfterInstall = 2;
    public int gamesPlayedBetweenRequests = 10;
    public int daysAfterInstall = 14;
    public int daysBetweenRequests = 14;

    public enum RequestMode
    {
        GameBased = 0,
        TimeBased = 1,
    }
}
