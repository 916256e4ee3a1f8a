namespace Korrin;

/// <summary>
/// The field's outline: a closed line along the field polygon and a solid edge collider on the same points.
/// Every change of the field after play has started comes through here, including the zoom that blows a
/// small field back up.
/// </summary>
[ExecutionOrder(StartupOrder.Outline)]
internal sealed class BoundaryControl : Component
{
    /// <summary>Length of the zoom animation in seconds.</summary>
    private const float ZoomSeconds = 0.4f;

    public PolygonMesh? gameField;
    public GameObject? spawnDirObject;
    public List<Vec2> pointsList = [];
    public bool isScaling;
    public int countClick;
    public int currentLevel;

    private LineRenderer? _line;
    private EdgeCollider2D? _edge;

    public static event Action<bool>? ScalingEvent;

    /// <summary>Seen by the soak and the trace: the field and the ball before and after each zoom.</summary>
    public static event Action<ZoomRecord>? ZoomCompleted;

    public static BoundaryControl? Instance { get; private set; }

    /// <summary>Raised only on a change; the flag is stored before listeners run.</summary>
    public bool IsScalingBoundary
    {
        get => isScaling;
        set
        {
            if (isScaling == value)
            {
                return;
            }

            isScaling = value;
            ScalingEvent?.Invoke(value);
        }
    }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this);
        if (Instance == this)
        {
            _line = GetComponent<LineRenderer>();
            _edge = GetComponent<EdgeCollider2D>();
        }
    }

    protected override void OnEnable()
    {
        GameManager.GameStateChanged += OnGameStateChanged;
        UIManager.ChangePolygon += UpdateSizeBoundary;
    }

    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= OnGameStateChanged;
        UIManager.ChangePolygon -= UpdateSizeBoundary;
    }

    protected override void Start()
    {
        currentLevel = 0;
        spawnDirObject?.SetActive(false);
    }

    public void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState != GameState.Playing)
        {
            return;
        }

        DecideDirection.Instance!.SetRandomDirection();
        spawnDirObject?.SetActive(true);
        BuildOutline(gameField!.verticesList);
    }

    public void UpdatePolygonBoundary(Vec2[] newVerticesList)
    {
        if (!IsScalingBoundary)
        {
            ResetMarkerAndLines();
        }

        gameField!.UpdateMesh(newVerticesList);
        pointsList = ClosedChain(newVerticesList);
        SetupLineRender(pointsList);
        if (!IsScalingBoundary)
        {
            CheckBoundSizePolygon();
        }

        _edge?.SetPoints(pointsList);
    }

    public void SetupLineRender(List<Vec2> verticesList)
    {
        if (_line is null)
        {
            return;
        }

        _line.SetPositionCount(verticesList.Count);
        for (int i = 0; i < verticesList.Count; i++)
        {
            _line.SetPosition(i, new Vec3(verticesList[i].x, verticesList[i].y, 0f));
        }
    }

    /// <summary>Alternates between the built-in test field and the start field.</summary>
    public void UpdateSizeBoundary()
    {
        ResetMarkerAndLines();
        HoldGameFieldBG background = HoldGameFieldBG.Instance!;
        if (countClick < 1)
        {
            Vec2[] test = [new(5f, 5f), new(5f, -5f), new(-5f, -5f), new(-5f, 2.5f), new(2.5f, 2.5f), new(2.5f, 5f)];
            gameField!.UpdateMesh(test);
            background.UpdateMesh(test);
            pointsList = [];
            BuildOutline(gameField.verticesList);
            countClick++;
        }
        else
        {
            countClick = 0;
            gameField!.UpdateMesh(gameField.InitVerticeList().ToArray());
            background.UpdateMesh(gameField.InitVerticeList().ToArray());
            pointsList = [];
            BuildOutline(gameField.verticesList);
        }
    }

    public void CheckBoundSizePolygon()
    {
        BoundsBox box = gameField!.GetBounds();
        Vec3 size = box.size;
        float diagonal = MathF.Sqrt((size.x * size.x) + (size.y * size.y));
        if (!(diagonal < gameField.sizeMin))
        {
            return;
        }

        float factor = GetMinProportion();
        var targetPosList = new List<Vec2>(gameField.verticesList.Count);
        for (int i = 0; i < gameField.verticesList.Count; i++)
        {
            targetPosList.Add(gameField.verticesList[i] * factor);
        }

        StartRoutine(CrMoveCameraToFieldCenter(targetPosList, factor));
    }

    public float GetMinProportion()
    {
        Vec3 init = HoldGameFieldBG.Instance!.boundInit.size;
        Vec3 now = gameField!.GetBounds().size;
        float byWidth = init.x / now.x;
        float byHeight = init.y / now.y;
        return byHeight < byWidth ? byHeight : byWidth;
    }

    private IEnumerator<Wait> CrMoveCameraToFieldCenter(List<Vec2> targetPosList, float factor)
    {
        float waitingTime = ZoomSeconds;
        float currentTime = 0f;
        PolygonMesh field = gameField!;
        HoldGameFieldBG background = HoldGameFieldBG.Instance!;
        background.UpdateMesh(field.verticesList.ToArray());
        var tempPosList = new List<Vec2>(field.verticesList);
        Transform? ball = PlayerController.Instance?.Transform;
        Vec3 ballBefore = ball?.localPosition ?? Vec3.zero;
        Vec2[] ringBefore = field.verticesList.ToArray();
        List<Vec2> zoomed = field.verticesList;

        while (currentTime < waitingTime)
        {
            currentTime += Time.deltaTime;
            float t = Mathf.Clamp01(currentTime / waitingTime);
            float e = CameraController.Instance!.moveType.Evaluate(t);
            float eClamped = Mathf.Clamp01(e);

            // The test-field switch can replace the field mid-zoom; its field then stays as it made it.
            if (ReferenceEquals(field.verticesList, zoomed))
            {
                List<Vec2> corners = field.verticesList;
                for (int i = 0; i < corners.Count; i++)
                {
                    corners[i] = tempPosList[i] + ((targetPosList[i] - tempPosList[i]) * eClamped);
                }

                IsScalingBoundary = true;
                UpdatePolygonBoundary(field.verticesList.ToArray());
                zoomed = field.verticesList;
                if (ball is not null)
                {
                    PlaceBallInZoomedField(ball, ballBefore, 1f + ((factor - 1f) * eClamped));
                }
            }

            background.UpdateMesh(field.verticesList.ToArray());
            Vec3 centre = field.GetBounds().center;
            Camera.main!.Transform.position = new Vec3(centre.x, centre.y, -10f);
            yield return Wait.Seconds(0.01f);
        }

        currentLevel++;
        RecentreOnOrigin(field, background, ball);
        background.SetFieldPassedElement(currentLevel, new List<Vec2>(field.verticesList));
        Vec3 ballAfter = ball?.localPosition ?? Vec3.zero;
        ZoomCompleted?.Invoke(new ZoomRecord(currentLevel, ringBefore, field.verticesList.ToArray(), (Vec2)ballBefore, (Vec2)ballAfter));
        ScoreManager.Instance!.AddScore(1);
        SoundManager sound = SoundManager.Instance!;
        sound.PlaySound(sound.coin, false, true, 1f);
        yield return Wait.Seconds(0.2f);
        IsScalingBoundary = false;
    }

    /// <summary>
    /// A ball outside the field's box goes to the box's centre. In a non-convex field that centre, or the
    /// ball's own place, can lie outside the field; then the ball moves with the field instead, scaled by
    /// the same factor as the corners at this step, which keeps a ball that was inside the field inside it.
    /// </summary>
    private void PlaceBallInZoomedField(Transform ball, Vec3 ballBefore, float stepScale)
    {
        BoundsBox box = gameField!.GetBounds();
        Vec3 candidate = ball.localPosition;
        if (!box.Contains(candidate))
        {
            candidate = box.center;
        }

        float radius = PlayerController.Instance?.GetComponent<CircleCollider2D>()?.WorldRadius ?? 0f;
        List<Vec2> ring = gameField.verticesList;
        var at = new Vec2(candidate.x, candidate.y);
        if (!PolygonGeometry.Contains(ring, at) || PolygonGeometry.DistanceToBoundary(ring, at) < radius)
        {
            candidate = new Vec3(ballBefore.x * stepScale, ballBefore.y * stepScale, ballBefore.z);
        }

        ball.localPosition = candidate;
    }

    /// <summary>
    /// Each zoom scales about the world origin, so without this a field drifts away from it by the zoom
    /// factor every level and 32-bit corners lose their precision within a dozen levels. Moving the field,
    /// its background, the ball and the camera back together changes nothing on screen.
    /// </summary>
    private void RecentreOnOrigin(PolygonMesh field, HoldGameFieldBG background, Transform? ball)
    {
        Vec3 centre = field.GetBounds().center;
        var shift = new Vec2(centre.x, centre.y);
        if (shift.sqrMagnitude == 0f)
        {
            return;
        }

        var moved = new Vec2[field.verticesList.Count];
        for (int i = 0; i < moved.Length; i++)
        {
            moved[i] = field.verticesList[i] - shift;
        }

        UpdatePolygonBoundary(moved);
        background.UpdateMesh(field.verticesList.ToArray());
        if (ball is not null)
        {
            ball.localPosition -= new Vec3(shift.x, shift.y, 0f);
        }

        Transform cam = Camera.main!.Transform;
        cam.position -= new Vec3(shift.x, shift.y, 0f);
    }

    private void ResetMarkerAndLines()
    {
        DrawLines.Instance!.DestroyLinesRender();
        DragDirObject.SendMarkerHome();
        DecideDirection.Instance!.SetRandomDirection();
    }

    private void BuildOutline(List<Vec2> ring)
    {
        pointsList = ClosedChain(ring);
        SetupLineRender(pointsList);
        _edge?.SetPoints(pointsList);
    }

    private static List<Vec2> ClosedChain(IReadOnlyList<Vec2> ring)
    {
        var chain = new List<Vec2>(ring.Count + 1);
        for (int i = 0; i < ring.Count; i++)
        {
            chain.Add(ring[i]);
        }

        if (ring.Count > 0)
        {
            chain.Add(ring[0]);
        }

        return chain;
    }

    internal static void ResetStatics()
    {
        Instance = null;
        ScalingEvent = null;
        ZoomCompleted = null;
    }
}
