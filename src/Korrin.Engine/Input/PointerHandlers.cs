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

/// <summary>
/// A layer drawn over the scene, such as the widgets, that sees the pointer before the scene objects do.
/// </summary>
public interface IScreenPointerLayer
{
    /// <summary>
    /// Called once a frame, before any scene object hears of the pointer, with where this frame sees it and
    /// what its button did. Returning true for <see cref="PointerPhase.Pressed"/> takes the press: the scene
    /// objects then get no tap, drag or release of it.
    /// </summary>
    bool OnPointer(Vec2 position, PointerPhase phase);
}
