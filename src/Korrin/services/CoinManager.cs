namespace Korrin;

/// <summary>The player's coin balance, kept in the settings store.</summary>
internal sealed class CoinManager : Component
{
    public const string PPK_COINS = StoredSettings.CoinsKey;

    public static CoinManager? Instance { get; private set; }

    /// <summary>Starts with a handler that does nothing, so raising it never finds an empty list.</summary>
    public static event Action<int> CoinsUpdated = static _ => { };

    /// <summary>The balance of a player who has none stored.</summary>
    public int initialCoins;

    private int _coins;

    public int Coins => _coins;

    protected override void Awake()
    {
        if (Instance is not null && Instance.IsAlive)
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }

        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => Reset();

    public void Reset() => _coins = Settings.Store.GetInt(PPK_COINS, initialCoins);

    /// <summary>Stops at <see cref="int.MaxValue"/> rather than wrapping round to a debt.</summary>
    public void AddCoins(int amount) => Change((long)_coins + amount);

    /// <summary>May go below zero, and is stored so, down to <see cref="int.MinValue"/>.</summary>
    public void RemoveCoins(int amount) => Change((long)_coins - amount);

    private void Change(long balance)
    {
        _coins = (int)Math.Clamp(balance, int.MinValue, int.MaxValue);
        Settings.Store.SetInt(PPK_COINS, _coins);
        CoinsUpdated(_coins);
    }

    internal static void ResetStatics()
    {
        Instance = null;
        CoinsUpdated = static _ => { };
    }
}
