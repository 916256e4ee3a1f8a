namespace Korrin.Engine.Rendering;

/// <summary>Text placed on the screen, not in the world: anchored by a fraction of the screen size.</summary>
public sealed class ScreenText : Renderer
{
    private string _text = "";

    /// <summary>Anchor as a fraction of the screen, (0, 0) bottom left, (1, 1) top right.</summary>
    public Vec2 anchor = new(0.5f, 0.5f);

    /// <summary>Font size as a fraction of the screen height, so text scales with the window.</summary>
    public float size = 0.04f;

    /// <summary>Bumped whenever the text changes, so a backend can cache its native copy.</summary>
    public int Version { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Version++;
            }
        }
    }
}
