namespace Korrin;

/// <summary>
/// Keeps a field that the test-field switch puts up inside the window: the camera's view area grows to hold
/// the new field with the start field's side margin, and goes back to the scene's own area when the field
/// fits it again. Fitted after the frame's updates, so it reads the field the switch has already built.
/// </summary>
internal sealed class FieldViewFit : Component
{
    /// <summary>The room beside the start field in the scene's view area, kept round any other field.</summary>
    private const float SideMargin = (SceneLayout.ViewWidth - 8f) * 0.5f;

    private bool _switched;

    protected override void OnEnable() => UIManager.ChangePolygon += Switched;

    protected override void OnDisable() => UIManager.ChangePolygon -= Switched;

    protected override void LateUpdate()
    {
        if (!_switched)
        {
            return;
        }

        _switched = false;
        Camera? camera = GetComponent<Camera>();
        if (camera is null || PolygonMesh.Instance is not { } field || field.verticesList.Count == 0)
        {
            return;
        }

        Vec3 at = Transform.position;
        float halfWidth = 0f;
        float halfHeight = 0f;
        foreach (Vec2 corner in field.verticesList)
        {
            halfWidth = MathF.Max(halfWidth, MathF.Abs(corner.x - at.x));
            halfHeight = MathF.Max(halfHeight, MathF.Abs(corner.y - at.y));
        }

        camera.viewWidth = MathF.Max(SceneLayout.ViewWidth, 2f * (halfWidth + SideMargin));
        camera.viewHeight = MathF.Max(SceneLayout.ViewHeight, 2f * (halfHeight + SideMargin));
    }

    private void Switched() => _switched = true;
}
