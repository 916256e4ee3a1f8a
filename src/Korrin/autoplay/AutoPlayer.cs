using System.Runtime.InteropServices;

namespace Korrin;

/// <summary>
/// Plays the game through the real input path: it moves, presses and releases the pointer over the marker
/// and the field, sometimes tapping the marker first, and after each death presses the play-again button
/// where it shows, as it pressed play. Seeded, so a run replays.
/// </summary>
internal sealed class AutoPlayer : Component
{
    private const int DragFrames = 14;
    private const float SafeDistance = 0.6f;
    private const int PredictSteps = 80;

    public int seed = 1;
    public UIManager? screens;

    // Its own source, seeded from the run's seed, so that its choices do not shift the game's draws.
    private GameRandom _random = new(1);
    private readonly Queue<PointerStep> _steps = new();
    private int _idleFrames;
    private float _restartClickedAt = float.NegativeInfinity;

    protected override void Awake() => _random = new GameRandom(seed + (GameManager.GameCount * 7919));

    protected override void Start()
    {
        _random = new GameRandom(seed + (GameManager.GameCount * 7919));
        GameObject.World.Input.Synthetic = true;
    }

    protected override void Update()
    {
        GameManager? flow = GameManager.Instance;
        if (flow is null || GameObject.World.Timing.Paused)
        {
            return;
        }

        InputState input = GameObject.World.Input;
        if (_steps.Count > 0)
        {
            PointerStep step = _steps.Dequeue();
            input.SetPointer(step.Screen, step.Down);
            return;
        }

        input.SetPointer(input.PointerPosition, false);
        switch (flow.GameState)
        {
            case GameState.Prepare:
                if (++_idleFrames > 10 && Click(screens!.playBtn))
                {
                    _idleFrames = 0;
                }

                break;
            case GameState.GameOver:
                // The scene reloads 0.2 s after a click, with a new player; a click that changed nothing is tried again.
                if (Time.time - _restartClickedAt > 1f && Click(screens!.restartBtn))
                {
                    _restartClickedAt = Time.time;
                }

                break;
            case GameState.Playing:
                if (CanAim())
                {
                    if (++_idleFrames > 6)
                    {
                        _idleFrames = 0;
                        PlanShot();
                    }
                }

                break;
        }
    }

    /// <summary>Queues a press and a release at the centre of a button that can be clicked now; false when it cannot.</summary>
    private bool Click(GameObject? button)
    {
        RectTransform? rect = button?.GetComponent<RectTransform>();
        if (rect is null || !rect.IsShown || button!.GetComponent<Button>() is not { IsInteractable: true })
        {
            return false;
        }

        RectF r = rect.ScreenRect;
        var centre = new Vec2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
        _steps.Enqueue(new PointerStep(centre, true));
        _steps.Enqueue(new PointerStep(centre, false));
        return true;
    }

    private static bool CanAim()
    {
        DragDirObject? marker = DragDirObject.Instance;
        return marker is not null && DrawLines.Instance!.canEnterToDirItem && !BoundaryControl.Instance!.IsScalingBoundary
            && marker.Transform.Parent == marker.parent && !marker.isDragging;
    }

    private void PlanShot()
    {
        Camera cam = Camera.main!;
        DragDirObject marker = DragDirObject.Instance!;
        Vec3 home = cam.WorldToScreenPoint(marker.Transform.position);
        var start = new Vec2(home.x, home.y);
        if (marker.isAllowClickToChangeDir && _random.NextDouble() < 0.25)
        {
            _steps.Enqueue(new PointerStep(start, true));
            _steps.Enqueue(new PointerStep(start, false));
            _steps.Enqueue(new PointerStep(start, false));
            return;
        }

        Vec2? target = ChooseMarkerPoint();
        if (target is null)
        {
            return;
        }

        Vec3 pointerWorld = new(target.Value.x, target.Value.y - 0.5f, 0f);
        Vec3 end3 = cam.WorldToScreenPoint(pointerWorld);
        var end = new Vec2(end3.x, end3.y);
        _steps.Enqueue(new PointerStep(start, true));

        // A first small move crosses the drag threshold while the pointer is still over the marker.
        Vec2 away = end - start;
        float length = away.magnitude;
        if (length > 1f)
        {
            _steps.Enqueue(new PointerStep(start + (away * (EventSystem.DragThreshold * 1.5f / length)), true));
        }

        for (int i = 1; i <= DragFrames; i++)
        {
            float t = i / (float)DragFrames;
            _steps.Enqueue(new PointerStep(start + ((end - start) * t), true));
        }

        _steps.Enqueue(new PointerStep(end, false));
    }

    /// <summary>A drop point inside the field whose lines keep clear of the ball and leave the smallest field.</summary>
    private Vec2? ChooseMarkerPoint()
    {
        PolygonMesh field = PolygonMesh.Instance!;
        List<Vec2> ring = field.verticesList;
        BoundsBox box = field.GetBounds();
        DrawLines shooter = DrawLines.Instance!;
        Vec3 b = PlayerController.Instance!.Transform.position;
        var ball = new Vec2(b.x, b.y);
        bool reckless = _random.NextDouble() < 0.05;
        Vec2[] path = PredictBall(ring, ball, PlayerController.Instance.body!.velocity);
        Vec2? best = null;
        double bestScore = double.MaxValue;
        int boundaryMask = 1 << LayerMask.NameToLayer("Boundary");

        // Later attempts drop closer to the edge, so a thin field (a zoom can leave a strip barely taller
        // than the pointer's offset) still gets a shot instead of stalling the run.
        for (int attempt = 0; attempt < 72; attempt++)
        {
            if (best is not null && attempt % 24 == 0)
            {
                break;
            }

            double margin = attempt < 24 ? 0.35 : attempt < 48 ? 0.1 : 0.01;
            var m = new Vec2(
                box.min.x + (float)(_random.NextDouble() * box.size.x),
                box.min.y + (float)(_random.NextDouble() * box.size.y));
            var pointer = new Vec2(m.x, m.y - 0.5f);
            if (!PolygonGeometry.Contains(ring, m) || PolygonGeometry.DistanceToBoundary(ring, m) < margin
                || !PolygonGeometry.Contains(ring, pointer) || PolygonGeometry.DistanceToBoundary(ring, pointer) < margin * 0.15)
            {
                continue;
            }

            if (reckless || attempt >= 48)
            {
                return m;
            }

            RayHit2D one = Physics2D.Raycast(m, shooter.headLineOneDir, float.PositiveInfinity, boundaryMask);
            RayHit2D two = Physics2D.Raycast(m, shooter.headLineTwoDir, float.PositiveInfinity, boundaryMask);
            if (one.collider is null || two.collider is null)
            {
                continue;
            }

            double clearance = Clearance(path, m, one.point, two.point, shooter.timeWaitingShoot);
            double remaining;
            try
            {
                remaining = Math.Abs(PolygonGeometry.SignedArea(FieldSplitGeometry.PieceOnBallSide(ring, one.point, m, two.point, ball)));
            }
            catch (ArgumentException)
            {
                continue;
            }

            double score = clearance >= SafeDistance ? remaining : 1e6 - clearance;
            if (score < bestScore)
            {
                bestScore = score;
                best = m;
            }
        }

        return best;
    }

    /// <summary>Where the ball will be over the next shot, one point per physics step, bounces included.</summary>
    private static Vec2[] PredictBall(List<Vec2> ring, Vec2 ball, Vec2 velocity)
    {
        var path = new Vec2[PredictSteps];
        Physics2D.PredictCircle(CollectionsMarshal.AsSpan(ring), SceneLayout.BallRadius, ball, velocity, path);
        return path;
    }

    /// <summary>The closest the ball comes to either growing line while the lines grow (plus the drag's own frames).</summary>
    private static double Clearance(Vec2[] path, Vec2 m, Vec2 one, Vec2 two, float growSeconds)
    {
        double best = double.MaxValue;
        int startStep = (int)(DragFrames / 60f / Time.FixedStep);
        for (int i = startStep; i < path.Length; i++)
        {
            float t = Mathf.Clamp01(((i - startStep) * Time.FixedStep) / growSeconds);
            Vec2 tipOne = m + ((one - m) * t);
            Vec2 tipTwo = m + ((two - m) * t);
            double d = Math.Min(PolygonGeometry.DistanceToSegment(path[i], m, tipOne), PolygonGeometry.DistanceToSegment(path[i], m, tipTwo));
            best = Math.Min(best, d);
        }

        return best;
    }

    private readonly record struct PointerStep(Vec2 Screen, bool Down);
}
