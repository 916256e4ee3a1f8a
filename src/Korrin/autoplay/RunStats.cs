/*
 * Tallies starts, shots, cuts, deaths and zooms by subscribing to static events in the
 * constructor. Dispose must run when counting ends, because the events hold a reference to this
 * object and would keep it alive and counting.
 */
namespace Korrin;

/// <summary>Counts what happened over a run, across restarts; listens to the design's static events.</summary>
internal sealed class RunStats : IDisposable
{
    public int Games { get; private set; }
    public int Shots { get; private set; }
    public int Cuts { get; private set; }
    public int Deaths { get; private set; }
    public int Zooms { get; private set; }
    public int GeometricCuts { get; private set; }
    public int InvariantFailures { get; set; }
    public string? FirstFailure { get; set; }

    public RunStats()
    {
        GameManager.GameStateChanged += OnState;
        PlayerController.PlayerDied += OnDied;
        DrawLines.ShotCompleted += OnShot;
        BoundaryControl.ZoomCompleted += OnZoom;
    }

    public void Dispose()
    {
        GameManager.GameStateChanged -= OnState;
        PlayerController.PlayerDied -= OnDied;
        DrawLines.ShotCompleted -= OnShot;
        BoundaryControl.ZoomCompleted -= OnZoom;
    }

    private void OnState(GameState newState, GameState oldState)
    {
        // Counts entries into Playing, so a restart, which enters it again after the scene reload,
        // adds one more.
        if (newState == GameState.Playing)
        {
            Games++;
        }
    }

    private void OnDied() => Deaths++;

    private void OnShot(ShotRecord shot)
    {
        Shots++;
        if (shot.Cut)
        {
            Cuts++;
        }

        // Tested apart from Cut: a shot can fall back on the geometric piece and still end without
        // a cut.
        if (shot.UsedGeometricPiece)
        {
            GeometricCuts++;
        }
    }

    private void OnZoom(ZoomRecord zoom) => Zooms++;
}
