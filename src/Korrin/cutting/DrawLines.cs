namespace Korrin;

/// <summary>
/// Makes a cut: casts two rays from the dropped marker to the outline, grows two deadly lines to the hits,
/// and when they are complete hands over to the split, which builds the new field.
/// </summary>
internal sealed partial class DrawLines : Component
{
    public GameObject? lineOne;
    public GameObject? lineTwo;
    public GameObject? headLineOne;
    public GameObject? headLineTwo;
    public Transform? playerTransform;
    public AnimationCurve moveType = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>
    /// Seconds the tips take to reach their hits; delayTimeForMove is the pause between two steps
    /// of that movement.
    /// </summary>
    public float timeWaitingShoot = 1.2f;
    public float delayTimeForMove = 0.01f;
    /// <summary>
    /// Current tips of the growing lines in world space, rewritten at each step of CrShootLines.
    /// </summary>
    public Vec3 tempPosHeadLineOne;
    public Vec3 tempPosHeadLineTwo;
    public Vec2 headLineOneDir;
    public Vec2 headLineTwoDir;
    public Vec2 pointCollisionOne;
    public Vec2 pointCollisionTwo;
    public Vec2 nullVector2 = new(1000f, 1000f);
    /// <summary>
    /// While false, a running shot still advances its tips and finishes, but the lines and their
    /// colliders are no longer redrawn.
    /// </summary>
    public bool canDraw = true;
    public RectF rectNeedCheck;
    public bool isRectContainPlayer;
    /// <summary>
    /// False from the start of a shot until it ends, by a cut or by being abandoned, and also set
    /// false when the player dies.
    /// </summary>
    public bool canEnterToDirItem;
    public CoordinateDirection directionChosen;

    /// <summary>Seen by the soak and the trace: what the last completed shot did.</summary>
    public static event Action<ShotRecord>? ShotCompleted;

    public static DrawLines? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this);

        canEnterToDirItem = true;
    }

    /// <summary>
    /// PlayerDied is static and would keep calling a disabled component, so OnDisable has to remove
    /// exactly this handler.
    /// </summary>
    protected override void OnEnable() => PlayerController.PlayerDied += ProcessPlayerDie;

    protected override void OnDisable()
    {
        PlayerController.PlayerDied -= ProcessPlayerDie;

        // The game-over screen hides the marker a second after a death, and that stops the shot's routine; a
        // ball that died early in the shot would leave it unfinished. The shot that killed it ends here instead.
        if (_linesGrowing && !canDraw && !GameObject.ActiveInHierarchy)
        {
            FinishShot();
        }
    }

    /// <summary>
    /// The first compass name in the value steers line one and the second steers line two:
    /// West_North sends one left and two up. A value without a case leaves the previous directions
    /// in place.
    /// </summary>
    public void SetDirectionForHeadLines(CoordinateDirection directionWasChoose)
    {
        directionChosen = directionWasChoose;
        switch (directionWasChoose)
        {
            case CoordinateDirection.North_South:
                headLineOneDir = Vec2.up;
                headLineTwoDir = Vec2.down;
                break;
            case CoordinateDirection.East_West:
                headLineOneDir = Vec2.right;
                headLineTwoDir = Vec2.left;
                break;
            case CoordinateDirection.North_East:
                headLineOneDir = Vec2.up;
                headLineTwoDir = Vec2.right;
                break;
            case CoordinateDirection.East_South:
                headLineOneDir = Vec2.right;
                headLineTwoDir = Vec2.down;
                break;
            case CoordinateDirection.South_West:
                headLineOneDir = Vec2.down;
                headLineTwoDir = Vec2.left;
                break;
            case CoordinateDirection.West_North:
                headLineOneDir = Vec2.left;
                headLineTwoDir = Vec2.up;
                break;
        }
    }

    public void ShootRays()
    {
        DragHint.NoteDrop();
        pointCollisionOne = GetCollisionPointOne();
        pointCollisionTwo = GetCollisionPointTwo();
        StartRoutine(CrShootLines());
    }

    public Vec2 GetCollisionPointOne() => GetCollisionPointByDirection(headLineOneDir);

    public Vec2 GetCollisionPointTwo() => GetCollisionPointByDirection(headLineTwoDir);

    /// <summary>
    /// Turns a miss into (0, 0), the mark that IsUnset looks for.
    /// </summary>
    public Vec2 GetCollisionPointByDirection(Vec2 direction) => MeetsOutline(direction, out Vec2 point) ? point : Vec2.zero;

    private bool MeetsOutline(Vec2 direction, out Vec2 point)
    {
        Vec3 m = Transform.position;
        // Raycast takes a bit mask, not a layer index, hence the shift: layer 8 would become 256.
        // The ray starts at this object's position and has no length limit.
        RayHit2D hit = Physics2D.Raycast(new Vec2(m.x, m.y), direction, float.PositiveInfinity, 1 << LayerMask.NameToLayer("Boundary"));
        point = hit.point;
        // The collider must carry the tag as well as the layer; point is filled in either way, so
        // it means something only when this returns true.
        return hit.collider is not null && hit.collider.GameObject.CompareTag("Boundary");
    }

    public IEnumerator<Wait> CrShootLines()
    {
        NoteShotStart();
        canEnterToDirItem = false;
        float currentTime = 0f;
        tempPosHeadLineOne = headLineOne!.Transform.position;
        tempPosHeadLineTwo = headLineTwo!.Transform.position;
        if (IsUnset(pointCollisionOne) || IsUnset(pointCollisionTwo))
        {
            yield return Wait.NextFrame;

            // A ray that met no outline would grow toward the world origin and cut along a line that is
            // not there; look again once, and without both ends make no cut at all.
            if (IsUnset(pointCollisionOne))
            {
                pointCollisionOne = GetCollisionPointOne();
            }

            if (IsUnset(pointCollisionTwo))
            {
                pointCollisionTwo = GetCollisionPointTwo();
            }

            // An outline met exactly at the world origin also reads as (0, 0); only a real miss drops the shot.
            if ((IsUnset(pointCollisionOne) && !MeetsOutline(headLineOneDir, out _)) || (IsUnset(pointCollisionTwo) && !MeetsOutline(headLineTwoDir, out _)))
            {
                AbandonShot();
                canEnterToDirItem = true;
                yield return Wait.NextFrame;
                yield break;
            }
        }

        NoteShotEnds();
        _linesGrowing = true;
        Vec3 posOne = tempPosHeadLineOne;
        Vec3 posTwo = tempPosHeadLineTwo;
        while (currentTime <= timeWaitingShoot)
        {
            currentTime += Time.deltaTime;
            float t = Mathf.Clamp01(currentTime / timeWaitingShoot);
            float f1 = moveType.Evaluate(t);
            float f2 = moveType.Evaluate(t);
            tempPosHeadLineOne = Vec3.Lerp(posOne, new Vec3(pointCollisionOne.x, pointCollisionOne.y, 0f), f1);
            tempPosHeadLineTwo = Vec3.Lerp(posTwo, new Vec3(pointCollisionTwo.x, pointCollisionTwo.y, 0f), f2);
            if (canDraw)
            {
                var tipOne = new Vec2(tempPosHeadLineOne.x, tempPosHeadLineOne.y);
                var tipTwo = new Vec2(tempPosHeadLineTwo.x, tempPosHeadLineTwo.y);
                SetupLineRender(lineOne!, tipOne);
                SetupCollider(lineOne!, tipOne);
                SetupLineRender(lineTwo!, tipTwo);
                SetupCollider(lineTwo!, tipTwo);
            }

            yield return Wait.Seconds(delayTimeForMove);
        }

        if (_linesGrowing)
        {
            FinishShot();
        }

        yield return Wait.NextFrame;
    }

    /// <summary>The lines are complete (or the ball died on them): the field is cut or kept, the shot recorded, the marker freed.</summary>
    private void FinishShot()
    {
        _linesGrowing = false;
        BeginShotRecord();
        CalculateForRect();
        CalculateVerticesNeedDelete();
        EndShotRecord();
        canEnterToDirItem = true;
    }

    public void SetupLineRender(GameObject objContainLine, Vec2 endPos)
    {
        LineRenderer? line = objContainLine.GetComponent<LineRenderer>();
        if (line is null)
        {
            return;
        }

        line.SetPositionCount(2);
        line.startWidth = 0.1f;
        line.endWidth = 0.1f;
        line.SetPosition(0, Transform.position);
        line.SetPosition(1, new Vec3(endPos.x, endPos.y, 0f));
    }

    /// <summary>
    /// Edge points are local to the line's object, so both world positions are converted first;
    /// otherwise a moved or scaled line object would shift the collider away from the drawn line.
    /// Enabling it here undoes DestroyLinesCollider.
    /// </summary>
    public void SetupCollider(GameObject objNeedSetup, Vec2 endPos)
    {
        EdgeCollider2D? edge = objNeedSetup.GetComponent<EdgeCollider2D>();
        if (edge is null)
        {
            return;
        }

        edge.Enabled = true;
        Vec3 a = objNeedSetup.Transform.InverseTransformPoint(Transform.position);
        Vec3 b = objNeedSetup.Transform.InverseTransformPoint(new Vec3(endPos.x, endPos.y, 0f));
        _colliderPoints[0] = new Vec2(a.x, a.y);
        _colliderPoints[1] = new Vec2(b.x, b.y);
        edge.SetPoints(_colliderPoints);
    }

    public void DestroyLinesRender()
    {
        // Zero positions leave nothing to draw while the renderer itself stays enabled, so
        // SetupLineRender only has to set the count back to 2.
        lineOne?.GetComponent<LineRenderer>()?.SetPositionCount(0);
        lineTwo?.GetComponent<LineRenderer>()?.SetPositionCount(0);
        tempPosHeadLineOne = headLineOne?.Transform.position ?? Vec3.zero;
        tempPosHeadLineTwo = headLineTwo?.Transform.position ?? Vec3.zero;
        pointCollisionOne = Vec2.zero;
        pointCollisionTwo = Vec2.zero;
        DestroyLinesCollider();
    }

    public void DestroyLinesCollider()
    {
        EdgeCollider2D? one = lineOne?.GetComponent<EdgeCollider2D>();
        if (one is not null)
        {
            one.Enabled = false;
        }

        EdgeCollider2D? two = lineTwo?.GetComponent<EdgeCollider2D>();
        if (two is not null)
        {
            two.Enabled = false;
        }
    }

    public void ProcessPlayerDie()
    {
        canEnterToDirItem = false;
        canDraw = false;
    }

    /// <summary>
    /// Shared by both lines and refilled on every SetupCollider call, which spares an array per
    /// step; its contents hold only until the next call.
    /// </summary>
    private readonly Vec2[] _colliderPoints = new Vec2[2];

    // From the start of the lines' growth until the shot is finished.
    private bool _linesGrowing;

    /// <summary>
    /// Exact comparison is enough because the unset mark is assigned, not computed; a hit at (0,
    /// 0.001) counts as set.
    /// </summary>
    private static bool IsUnset(Vec2 p) => p.x == 0f && p.y == 0f;

    /// <summary>No cut: the lines go, the marker goes home, the field stays as it is.</summary>
    private void AbandonShot()
    {
        BeginShotRecord();
        DestroyLinesRender();
        DragDirObject.SendMarkerHome();
        EndShotRecord();
    }

    /// <summary>
    /// Statics outlive the component, so without this an old instance and old listeners would carry
    /// over into the next run.
    /// </summary>
    internal static void ResetStatics()
    {
        Instance = null;
        ShotCompleted = null;
    }
}
