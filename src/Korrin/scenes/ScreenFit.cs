namespace Korrin;

/// <summary>
/// Keeps a canvas's whole reference layout in the window, as the camera keeps the whole field: a window wider
/// than the layout's shape matches its height, a narrower one its width.
/// </summary>
internal sealed class ScreenFit : Component
{
    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (_canvas is null)
        {
            return;
        }

        GameWorld world = GameObject.World;
        Vec2 reference = _canvas.referenceResolution;
        _canvas.matchWidthOrHeight = world.ScreenWidth * reference.y > world.ScreenHeight * reference.x ? 1f : 0f;
    }
}
