namespace Korrin.Engine.Scene;

public sealed partial class GameWorld
{
    private UISystem? _ui;

    /// <summary>The widget layer: its canvases, their layout and drawing, and the pointer before the scene's objects.</summary>
    public UISystem UI => _ui ??= new UISystem(this);
}
