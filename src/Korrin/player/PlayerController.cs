/*
 * Moves the ball by setting its body's velocity, driven by events and contacts instead of a frame
 * update. While enabled it listens for game-state and scaling events. Launch draws a new heading,
 * and a trigger contact either launches again or starts the death routine. That routine announces
 * PlayerDied at once and resets the lines and marker half a second later.
 */
namespace Korrin;

/// <summary>
/// The ball: launched when play starts, stopped during a zoom and relaunched after it, turned by pickups,
/// and killed by a cutting line, which ends the game.
/// </summary>
internal sealed class PlayerController : Component
{
    public Prefab? changeDirObject;
    public float moveSpeed;
    public Vec2 moveDirection;
    public Rigidbody2D? body;

    public static event Action? PlayerDied;

    public static PlayerController? Instance { get; private set; }

    protected override void Awake()
    {
        // Only the instance that holds the slot looks up its body here; for a second one the null
        // checks on body skip the velocity changes.
        Instance = SingleInstance.KeepFirst(Instance, this);
        if (Instance == this)
        {
            body = GetComponent<Rigidbody2D>();
        }
    }

    protected override void OnEnable()
    {
        GameManager.GameStateChanged += OnGameStateChanged;
        BoundaryControl.ScalingEvent += OnStopPlayer;
    }

    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= OnGameStateChanged;
        BoundaryControl.ScalingEvent -= OnStopPlayer;
    }

    public GameObject SpawnChangeDirObj()
    {
        GameObject pickup = changeDirObject!.Instantiate();
        pickup.Transform.position = Transform.position;
        pickup.Transform.localScale = new Vec3(0.5f, 0.5f, 1f);
        return pickup;
    }

    /// <summary>Speed is moveSpeed × physics step × 10 units per second, always heading up and to the right.</summary>
    private void Launch()
    {
        // Normalizing keeps the random length out of the speed: with moveSpeed 100 and a step of
        // 0.02 s it is 100 × 0.02 × 10 = 20.
        GameRandom rng = GameRandom.Current;
        float x = rng.Value();
        float y = rng.Value();
        moveDirection = new Vec2(x, y);
        Vec2 velocity = moveDirection.normalized * moveSpeed * Time.fixedDeltaTime * 10f;
        if (body is not null)
        {
            body.velocity = velocity;
        }
    }

    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.Playing)
        {
            Launch();
        }
    }

    private void OnStopPlayer(bool state)
    {
        if (state)
        {
            if (body is not null)
            {
                body.velocity = Vec2.zero;
            }
        }
        else
        {
            // The heading from before the stop is not restored; a fresh one is drawn.
            Launch();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag("ChangeDirection"))
        {
            Launch();
            GameObject.Destroy(other.GameObject, 0.3f);
        }

        if (other.GameObject.CompareTag("LineRender"))
        {
            StartRoutine(CrDie());
        }
    }

    private IEnumerator<Wait> CrDie()
    {
        if (body is not null)
        {
            body.velocity = Vec2.zero;
        }

        PlayerDied?.Invoke();
        CameraController camera = CameraController.Instance!;
        // The shake is started on the camera, so the half-second wait below does not depend on its
        // length.
        camera.StartRoutine(camera.Shake());
        yield return Wait.Seconds(0.5f);
        DrawLines.Instance!.DestroyLinesRender();
        DragDirObject.SendMarkerHome();
        DecideDirection.Instance!.SetRandomDirection();
    }

    internal static void ResetStatics()
    {
        // Clearing the event as well drops subscribers left from an earlier run.
        Instance = null;
        PlayerDied = null;
    }
}
