namespace Korrin;

/// <summary>
/// The player's input on the field: a tap turns the marker's directions, a drag carries it, and a drop on
/// the field shoots the lines. Tap-to-turn is rationed by two counters.
/// </summary>
internal sealed class DragDirObject : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public GameObject? allowChangeDirObj;
    public SpriteRenderer? parentSprite;
    public Transform? parent;
    public int clickTimesToHideItem;
    public int dragTimesToShowItem;
    public bool isDragging;
    public bool isAllowClickToChangeDir;
    public bool isClickedChangeDirItem;
    public int countDrag;
    public int countClickAfterDrag;

    // Keys drop the marker where it is; the pointer's drop also asks what is under the pointer.
    private bool _carriedByKeys;

    public static DragDirObject? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this);
        if (Instance == this)
        {
            countDrag = 0;
            countClickAfterDrag = 0;
        }
    }

    protected override void Start() => TurnOnChangeDirection();

    /// <summary>Puts the marker back under its home at local zero; a drag in progress lets go of it.</summary>
    public static void SendMarkerHome()
    {
        DragDirObject marker = Instance!;

        // The dying ball and the outline call this while the player may still be carrying the marker; a drag
        // that went on would pull it out of its home again and leave it wherever the pointer was let go.
        marker.isDragging = false;
        marker._carriedByKeys = false;
        marker.Transform.SetParent(marker.parent);
        marker.Transform.localPosition = Vec3.zero;
    }

    public void TurnOnChangeDirection()
    {
        isAllowClickToChangeDir = true;
        allowChangeDirObj?.SetActive(true);
        if (parentSprite is not null)
        {
            parentSprite.Enabled = false;
        }
    }

    public void TurnOffChangeDirection()
    {
        isAllowClickToChangeDir = false;
        allowChangeDirObj?.SetActive(false);
        if (parentSprite is not null)
        {
            parentSprite.Enabled = true;
        }
    }

    public void RotateDirectionItemHandler()
    {
        if (!DrawLines.Instance!.canEnterToDirItem)
        {
            return;
        }

        DecideDirection decide = DecideDirection.Instance!;
        CoordinateDirection next = decide.chooseDirection switch
        {
            CoordinateDirection.North_South => CoordinateDirection.East_West,
            CoordinateDirection.East_West => CoordinateDirection.North_South,
            CoordinateDirection.North_East => CoordinateDirection.East_South,
            CoordinateDirection.East_South => CoordinateDirection.South_West,
            CoordinateDirection.South_West => CoordinateDirection.West_North,
            CoordinateDirection.West_North => CoordinateDirection.North_East,
            _ => decide.chooseDirection,
        };
        decide.SetDirectionByInputValue(next);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isAllowClickToChangeDir || BoundaryControl.Instance!.IsScalingBoundary || isDragging)
        {
            return;
        }

        PlayEffect(SoundManager.Instance!.tick);
        Collider2D? under = Under(Pointer.position);
        if (under is not null && under.GameObject.CompareTag("DirectionItem"))
        {
            RotateDirectionItemHandler();
            isClickedChangeDirItem = true;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        PlayEffect(SoundManager.Instance!.startDrag);
        if (isDragging || !DrawLines.Instance!.canEnterToDirItem || BoundaryControl.Instance!.IsScalingBoundary)
        {
            return;
        }

        DrawLines.Instance.DestroyLinesRender();

        // Where the player grabbed it: a quick hand is far past the marker by the time the threshold is crossed.
        Collider2D? under = Under(eventData.pressPosition);
        if (under is not null && under.GameObject.CompareTag("DirectionItem"))
        {
            isDragging = true;
            _carriedByKeys = false;
            Transform.SetParent(null, true);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || BoundaryControl.Instance!.IsScalingBoundary)
        {
            return;
        }

        Vec3 world = Camera.main!.ScreenToWorldPoint(new Vec3(Pointer.position.x, Pointer.position.y, 0f));
        Transform.position = new Vec3(world.x, world.y + 0.5f, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        PlayEffect(SoundManager.Instance!.endDrag);
        if (!isDragging || BoundaryControl.Instance!.IsScalingBoundary)
        {
            return;
        }

        Drop(DropShootsAt(Pointer.position));
    }

    /// <summary>Lifts the marker out of its home to be moved by keys, as a drag that began on it does; false when it cannot move now.</summary>
    public bool LiftByKeys()
    {
        if (isDragging || !DrawLines.Instance!.canEnterToDirItem || BoundaryControl.Instance!.IsScalingBoundary)
        {
            return false;
        }

        PlayEffect(SoundManager.Instance!.startDrag);
        DrawLines.Instance.DestroyLinesRender();
        isDragging = true;
        _carriedByKeys = true;
        Transform.SetParent(null, true);
        return true;
    }

    /// <summary>Lets go of a marker carried by keys where it is: over the field the lines shoot, elsewhere it goes home.</summary>
    public void DropByKeys()
    {
        if (!isDragging || BoundaryControl.Instance!.IsScalingBoundary)
        {
            return;
        }

        PlayEffect(SoundManager.Instance!.endDrag);
        Drop(MarkerIsOverField());
    }

    /// <summary>Turns the marker's directions as a tap on it does, with the same rationing.</summary>
    public void TurnByKeys()
    {
        if (!isAllowClickToChangeDir || BoundaryControl.Instance!.IsScalingBoundary || isDragging)
        {
            return;
        }

        PlayEffect(SoundManager.Instance!.tick);
        RotateDirectionItemHandler();
        isClickedChangeDirItem = true;
    }

    private void Drop(bool overField)
    {
        isDragging = false;
        _carriedByKeys = false;
        if (isClickedChangeDirItem)
        {
            isClickedChangeDirItem = false;
            countClickAfterDrag++;
        }

        if (overField)
        {
            DrawLines.Instance!.ShootRays();
            if (countClickAfterDrag >= clickTimesToHideItem)
            {
                countClickAfterDrag = 0;
                TurnOffChangeDirection();
            }

            if (isAllowClickToChangeDir)
            {
                return;
            }

            countDrag++;
            if (countDrag > dragTimesToShowItem)
            {
                countDrag = 0;
                TurnOnChangeDirection();
            }
        }
        else if (Transform.Parent is null)
        {
            Vec3 droppedAt = Transform.position;
            DrawLines.Instance!.DestroyLinesRender();
            Transform.SetParent(parent);
            Transform.localPosition = Vec3.zero;
            GetComponent<MarkerMotion>()?.SpringHomeFrom(droppedAt);
        }
    }

    /// <summary>True when letting go of the carried marker now would shoot the lines, by keys or by the pointer.</summary>
    internal bool DropWouldShoot() => _carriedByKeys ? MarkerIsOverField() : DropShootsAt(Pointer.position);

    /// <summary>True when letting go with the pointer at <paramref name="screen"/> shoots the lines; otherwise the marker goes home.</summary>
    internal bool DropShootsAt(Vec2 screen)
    {
        Ray ray = Camera.main!.ScreenPointToRay(screen);
        return Physics3D.Raycast(ray, out RaycastHit hit, 100f) && hit.collider.GameObject.CompareTag("GameField") && MarkerIsOverField();
    }

    /// <summary>
    /// The lines start from the marker, which rides above the pointer: a pointer just below an edge can leave
    /// the marker over the cut-away part, and lines cast from there would give that part back.
    /// </summary>
    private bool MarkerIsOverField()
    {
        Vec3 at = Transform.position;
        return PolygonGeometry.Contains(PolygonMesh.Instance!.verticesList, new Vec2(at.x, at.y));
    }

    private static Collider2D? Under(Vec2 screen)
    {
        Vec3 world = Camera.main!.ScreenToWorldPoint(new Vec3(screen.x, screen.y, 0f));
        return Physics2D.Raycast(new Vec2(world.x, world.y), Vec2.zero, 1f, ~0).collider;
    }

    private static void PlayEffect(SoundManager.Sound sound) => SoundManager.Instance!.PlaySound(sound, false, true, 1f);

    internal static void ResetStatics() => Instance = null;
}
