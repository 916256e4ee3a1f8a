namespace Korrin;

/// <summary>Checks the field's invariants on the live scene; reuses its buffers so a check every frame allocates nothing.</summary>
public sealed class InvariantProbe
{
    private readonly List<Vec2> _collider = [];

    /// <summary>Null when all holds or when there is no game in play to check.</summary>
    public string? Check()
    {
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
}
