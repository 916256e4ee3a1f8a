/*
 * Counts the running score in memory and keeps the best score in the settings store. Start calls
 * Reset, which zeroes the score and reads the stored best again. AddScore then raises the score
 * and passes a beaten best to UpdateHighScore, which writes it to the store at once. Both static
 * events hand their listeners the new total, not the amount added.
 */
namespace Korrin;

/// <summary>The score of the game in progress, the stored best score and whether this game beat it.</summary>
internal sealed class ScoreManager : Component
{
    public const string HIGHSCORE = "HIGHSCORE";

    public static ScoreManager? Instance { get; private set; }

    /// <summary>Starts with a handler that does nothing, so raising it never finds an empty list.</summary>
    public static event Action<int> ScoreUpdated = static _ => { };

    public static event Action<int> HighscoreUpdated = static _ => { };

    public int Score { get; private set; }
    public int HighScore { get; private set; }
    public bool HasNewHighScore { get; private set; }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this);
        if (Instance == this)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    protected override void Start() => Reset();

    public void Reset()
    {
        Score = 0;
        HighScore = StoredSettings.ReadNonNegativeInt(HIGHSCORE, 0);
        HasNewHighScore = false;
    }

    public void AddScore(int amount)
    {
        Score += amount;
        // Raised before the best is compared, so a handler that reads HighScore here still sees
        // the previous best.
        ScoreUpdated(Score);
        // A tie is not a record: with a best of 10, a score of 10 leaves it alone and 11 replaces
        // it.
        if (Score > HighScore)
        {
            UpdateHighScore(Score);
            HasNewHighScore = true;
        }
        else
        {
            HasNewHighScore = false;
        }
    }

    public void UpdateHighScore(int newHighScore)
    {
        if (newHighScore <= HighScore)
        {
            return;
        }

        HighScore = newHighScore;
        ISettingsStore store = Settings.Store;
        store.SetInt(HIGHSCORE, newHighScore);
        store.Save();
        HighscoreUpdated(HighScore);
    }

    internal static void ResetStatics()
    {
        Instance = null;
        ScoreUpdated = static _ => { };
        HighscoreUpdated = static _ => { };
    }
}
