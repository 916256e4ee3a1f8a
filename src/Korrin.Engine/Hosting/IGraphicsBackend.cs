namespace Korrin.Engine.Hosting;

/// <summary>Draws the world's renderers; the window and the headless recorder both implement it.</summary>
public interface IGraphicsBackend
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>False while the window is minimised or has no area; the world then skips drawing.</summary>
    bool CanDraw { get; }

    void Render(GameWorld world);

    void RenderToTexture(GameWorld world, Camera camera, RenderTexture target);

    /// <summary>How this backend's fonts measure text; the widget layer wraps and sizes texts with it.</summary>
    ITextMeasure TextMeasure => ApproximateTextMeasure.Instance;
}
