namespace Korrin.Engine.Input;

/// <summary>A press and release that moved less than the drag threshold on the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Screen widgets that take the pointer before the scene does.</summary>
public interface IPointerTarget
{
    /// <summary>True when the screen point lies on this target and the target accepts it now.</summary>
    bool HitTest(Vec2 screenPoint);
}
