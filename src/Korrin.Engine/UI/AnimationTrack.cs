/*
 * Turns a curve into writes on one object, one property per track. Animator applies the tracks of
 * its current state in list order, when the state begins and on later frames, so where two tracks
 * write the same value the later one wins. The time it passes is already wrapped or clamped to the
 * state's length: at 2.5 seconds, a looping 2-second state gives 0.5 and a non-looping one gives
 * 2.
 */
namespace Korrin.Engine.UI;

/// <summary>One curve over state time driving one property of one object: the animator's own or <see cref="target"/>.</summary>
public sealed class AnimationTrack(AnimatedProperty property, AnimationCurve curve, GameObject? target = null)
{
    /// <summary>
    /// The object the three cached components below were looked up on; null until the first Apply.
    /// </summary>
    private GameObject? _resolvedFor;
    private RectTransform? _rect;
    private Graphic? _graphic;
    private CanvasGroup? _group;

    public AnimatedProperty property { get; } = property;
    public AnimationCurve curve { get; } = curve;

    /// <summary>The object driven; null drives the animator's own object.</summary>
    public GameObject? target { get; } = target;

    /// <summary>Sets the property to the curve's value at <paramref name="time"/> seconds into the state.</summary>
    internal void Apply(GameObject owner, float time)
    {
        GameObject obj = target ?? owner;
        if (obj.IsDestroyed)
        {
            return;
        }

        // Looks components up only when the driven object changes, as when a track without a
        // target is applied for another owner. A component added to the same object later is not
        // noticed.
        if (_resolvedFor != obj)
        {
            _resolvedFor = obj;
            _rect = obj.GetComponent<RectTransform>();
            _graphic = obj.GetComponent<Graphic>();
            _group = obj.GetComponent<CanvasGroup>();
        }

        float v = curve.Evaluate(time);
        Transform t = obj.Transform;
        switch (property)
        {
            // The guarded cases must stay above the plain position cases, which catch objects
            // without a rectangle.
            case AnimatedProperty.PositionX when _rect is not null:
                _rect.anchoredPosition = new Vec2(v, _rect.anchoredPosition.y);
                break;
            case AnimatedProperty.PositionY when _rect is not null:
                _rect.anchoredPosition = new Vec2(_rect.anchoredPosition.x, v);
                break;
            case AnimatedProperty.PositionX:
                t.localPosition = new Vec3(v, t.localPosition.y, t.localPosition.z);
                break;
            case AnimatedProperty.PositionY:
                t.localPosition = new Vec3(t.localPosition.x, v, t.localPosition.z);
                break;
            case AnimatedProperty.Scale:
                t.localScale = new Vec3(v, v, t.localScale.z);
                break;
            case AnimatedProperty.ScaleX:
                t.localScale = new Vec3(v, t.localScale.y, t.localScale.z);
                break;
            case AnimatedProperty.ScaleY:
                t.localScale = new Vec3(t.localScale.x, v, t.localScale.z);
                break;
            case AnimatedProperty.Rotation:
                t.localEulerAngles = new Vec3(t.localEulerAngles.x, t.localEulerAngles.y, v);
                break;
            // Without a graphic no colour case matches, so the track does nothing.
            case AnimatedProperty.ColorR when _graphic is not null:
                _graphic.color.r = v;
                break;
            case AnimatedProperty.ColorG when _graphic is not null:
                _graphic.color.g = v;
                break;
            case AnimatedProperty.ColorB when _graphic is not null:
                _graphic.color.b = v;
                break;
            // Tested before the graphic, so with both present only the group's alpha changes.
            case AnimatedProperty.Alpha when _group is not null:
                _group.alpha = v;
                break;
            case AnimatedProperty.Alpha when _graphic is not null:
                _graphic.color.a = v;
                break;
        }
    }
}
