namespace Korrin;

/// <summary>
/// The screens' operations the game flow needs now: start, end, restart, and the test-field switch.
/// The full start, game and game-over screens build on this.
/// </summary>
[ExecutionOrder(StartupOrder.Screens)]
internal sealed class UIManager : Component
{
    public static event Action? ChangePolygon;

    public static UIManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void StartGame() => GameManager.Instance!.StartGame();

    public void EndGame() => GameManager.Instance!.GameOver();

    public void RestartGame() => GameManager.Instance!.RestartGame(0.2f);

    public void ChangePolygonHandler() => ChangePolygon?.Invoke();

    internal static void ResetStatics()
    {
        Instance = null;
        ChangePolygon = null;
    }
}
