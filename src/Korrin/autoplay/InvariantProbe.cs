namespace Korrin;

/// <summary>
/// Checks the field's invariants on the live scene, and each cut against the field it cut; reuses its buffers
/// so a check every frame allocates nothing.
/// </summary>
internal sealed class InvariantProbe : IDisposable
{
    private readonly List<Vec2> _collider = [];
    private string? _cutFailure;
    private int _faultsSeen;

    public InvariantProbe() => DrawLines.ShotCompleted += OnShot;

    public void Dispose() => DrawLines.ShotCompleted -= OnShot;

    /// <summary>Null when all holds or when there is no game in play to check; a broken cut is told once, at the next check.</summary>
    public string? Check()
    {
        if (_cutFailure is not null)
        {
            string failure = _cutFailure;
            _cutFailure = null;
            return failure;
        }

        // The frame goes on past an exception in game code; a soak must still count it, once for each place.
        int faults = GameWorld.HasCurrent ? GameWorld.Current.Faults.Sites : 0;
        if (faults > _faultsSeen)
        {
            _faultsSeen = faults;
            return "the game threw an exception (logged with its stack)";
        }

        GameManager? flow = GameManager.Instance;
        PolygonMesh? field = PolygonMesh.Instance;
        PlayerController? ball = PlayerController.Instance;
        BoundaryControl? outline = BoundaryControl.Instance;
        if (flow is null || field is null || ball is null || outline is null || flow.GameState != GameState.Playing
            || outline.pointsList.Count == 0 || !DrawLines.Instance!.canDraw)
        {
            return null;
        }

        EdgeCollider2D edge = outline.GetComponent<EdgeCollider2D>()!;
        _collider.Clear();
        for (int i = 0; i < edge.pointCount; i++)
        {
            _collider.Add(edge.GetPoint(i));
        }

        Rigidbody2D body = ball.body!;
        float speed = body.velocity.magnitude;
        float launch = ball.moveSpeed * Time.fixedDeltaTime * 10f;
        bool moving = speed > 0f && !outline.IsScalingBoundary;
        // The transform is the game's own record of the ball; the body catches up at the next physics step.
        var centre = (Vec2)ball.Transform.position;
        return FieldInvariants.Check(
            field.verticesList,
            field.filter!.mesh!.triangles,
            centre,
            ball.GetComponent<CircleCollider2D>()!.WorldRadius,
            moving ? speed : float.NaN,
            moving ? launch : float.NaN,
            _collider);
    }

    private void OnShot(ShotRecord shot)
    {
        if (shot.Cut)
        {
            _cutFailure ??= FieldInvariants.CheckCut(shot.Before, shot.After);
        }
    }
}
