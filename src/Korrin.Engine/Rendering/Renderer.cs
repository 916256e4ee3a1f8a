namespace Korrin.Engine.Rendering;

/// <summary>Base of everything drawn; the world draws enabled renderers of active objects by sorting order.</summary>
public abstract class Renderer : Component
{
    private int _sortingOrder;

    public ColorRGBA color = new(1f, 1f, 1f);

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (Awakened)
            {
                GameObject.World.MarkRenderOrderDirty();
            }
        }
    }

    protected override void Awake() => GameObject.World.AddRenderer(this);

    protected override void OnDestroy() => GameObject.World.RemoveRenderer(this);
}
