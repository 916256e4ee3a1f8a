namespace Korrin;

/// <summary>When the next daily reward is due; the moment is kept in the settings store.</summary>
public sealed class DailyRewardController : Component
{
    public const string NextRewardTimePPK = StoredSettings.NextRewardTimeKey;

    public static DailyRewardController? Instance { get; private set; }

    public bool disable;
    public int rewardIntervalHours = 6;
    public int rewardIntervalMinutes;
    public int rewardIntervalSeconds;
    public int minRewardValue = 20;
    public int maxRewardValue = 50;

    public DateTime NextRewardTime => DateTime.MinValue;

    public TimeSpan TimeUntilReward => NextRewardTime - GameObject.World.Device.LocalNow;

    public bool CanRewardNow() => TimeUntilReward <= TimeSpan.Zero;

    public int GetRandomReward() => minRewardValue;

    public void ResetNextRewardTime()
    {
    }

    internal static void ResetStatics() => Instance = null;
}
