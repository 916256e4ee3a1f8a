namespace Korrin.Engine.Scene;

public sealed partial class GameWorld
{
    private UISystem? _ui;

    /// <summary>The widget layer: its canvases, their layout and drawing, and the pointer before the scene's objects.</summary>
    public UISystem UI => _ui ??= new UISystem(this);

    /// <summary>Whether this frame's picture needs drawing; see <see cref="RedrawSignal"/>.</summary>
    public RedrawSignal Redraw { get; } = new();

    /// <summary>
    /// Goes up whenever game code may have run or the scene's shape changed: a hook, a routine, a delayed call,
    /// a click's listeners, an object switched, a component added or destroyed. What was computed from the scene
    /// at one value (the widgets' layout) still holds while it stays the same.
    /// </summary>
    internal long ChangeCount { get; private set; }

    internal void NoteChange() => ChangeCount++;

    /// <summary>The draw phase: the widgets are laid out once here, and the backend draws unless the picture is the last one presented.</summary>
    private void Draw()
    {
        if (Graphics is not { CanDraw: true } graphics)
        {
            Redraw.NotDrawn();
            return;
        }

        IReadOnlyList<WidgetDrawItem> widgets = _ui is null ? [] : _ui.LayoutOnDemand ? _ui.DrawList : _ui.PrepareDraw();
        if (Redraw.Decide(this, widgets))
        {
            graphics.Render(this);
        }
    }
}
