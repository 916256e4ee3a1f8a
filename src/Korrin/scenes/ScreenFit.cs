namespace Korrin;

/// <summary>
/// Sizes a canvas to the window as <see cref="ScreenArrangement"/> says: a reference unit is the same number
/// of pixels on every canvas of the screens, and the canvas covers the whole window.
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

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_canvas is null)
        {
            return;
        }

        GameWorld world = GameObject.World;
        ScreenArrangement at = ScreenArrangement.For(world.ScreenWidth, world.ScreenHeight);

        // Matching the width of a reference as wide as the frame gives the arrangement's scale.
        _canvas.matchWidthOrHeight = 0f;
        _canvas.referenceResolution = at.Frame;
    }
}
