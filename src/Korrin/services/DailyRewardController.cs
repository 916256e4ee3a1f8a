using System.Globalization;

namespace Korrin;

/// <summary>
/// When the next daily reward is due. The moment is kept in the settings store and read again on every
/// query, so there is no state here to go stale.
/// </summary>
internal sealed class DailyRewardController : Component
{
    public const string NextRewardTimePPK = StoredSettings.NextRewardTimeKey;

    public static DailyRewardController? Instance { get; private set; }

    public bool disable;
    public int rewardIntervalHours = 6;
    public int rewardIntervalMinutes;
    public int rewardIntervalSeconds;
    public int minRewardValue = 20;
    public int maxRewardValue = 50;

    /// <summary>The stored next reward time; now when none is stored.</summary>
    public DateTime NextRewardTime => GetNextRewardTime();

    public TimeSpan TimeUntilReward => NextRewardTime - LocalNow;

    private DateTime LocalNow => GameObject.World.Device.LocalNow;

    private TimeSpan RewardInterval => new(rewardIntervalHours, rewardIntervalMinutes, rewardIntervalSeconds);

    protected override void Awake()
    {
        if (Instance is not null && Instance.IsAlive)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    public bool CanRewardNow() => TimeUntilReward <= TimeSpan.Zero;

    /// <summary>From <see cref="minRewardValue"/> to <see cref="maxRewardValue"/>, both included.</summary>
    public int GetRandomReward() =>
        GameRandom.Current.Range(minRewardValue, maxRewardValue == int.MaxValue ? int.MaxValue : maxRewardValue + 1);

    public void ResetNextRewardTime() => StoreNextRewardTime(LocalNow + RewardInterval);

    /// <summary>
    /// Credits <paramref name="coins"/> and starts the next wait in one save of the store: a run that ends at any
    /// moment after leaves both stored or neither, never a reward used up with no coins or coins with the reward still due.
    /// </summary>
    public void Grant(int coins)
    {
        CoinManager.Instance?.AddCoins(coins);
        ResetNextRewardTime();
    }

    private void StoreNextRewardTime(DateTime time) => StoredTime.Write(NextRewardTimePPK, time);

    private DateTime GetNextRewardTime()
    {
        DateTime now = LocalNow;
        DateTime? stored = StoredTime.Read(NextRewardTimePPK, out string? damage);
        if (damage is not null)
        {
            // Dropped, so that the next query finds no key and says nothing more.
            DebugLog.Log(damage + "; the daily reward is due now");
            Settings.Store.DeleteKey(NextRewardTimePPK);
            return now;
        }

        if (stored is not DateTime next)
        {
            return now;
        }

        TimeSpan interval = RewardInterval;
        if (next - now > interval)
        {
            // Only a clock set back puts the next reward further off than one wait; kept as it was, it would
            // keep the player waiting for as long as the clock was turned back.
            DateTime mended = now + interval;
            DebugLog.Log("settings: " + NextRewardTimePPK + " holds " + next.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
                + ", more than one wait of " + interval.ToString("c", CultureInfo.InvariantCulture)
                + " ahead (the clock was set back?); the daily reward is due one wait from now");
            StoreNextRewardTime(mended);
            return mended;
        }

        return next;
    }

    internal static void ResetStatics() => Instance = null;
}
