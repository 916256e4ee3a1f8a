namespace Korrin.Engine.Input;

/// <summary>
/// Turns the pointer's press, movement and release into tap and drag notifications for scene objects.
/// A press and release that moved less than <see cref="DragThreshold"/> pixels is a tap; crossing it
/// begins a drag, whether a frame saw the pointer on its way or only at the release. The target is the
/// object whose 2D collider lies under the press, or its nearest ancestor with a handler. The
/// <see cref="ScreenLayer"/> sees the pointer first: a press it takes reaches no scene object at all.
/// </summary>
public sealed class EventSystem
{
    public const float DragThreshold = 10f;

    private readonly GameWorld _world;
    private readonly PointerEventData _data = new();
    private bool _wasDown;
    private bool _dragging;
    private bool _pressOnScreen;
    private GameObject? _pressed;
    private Vec2 _pressPosition;
    private Vec2 _lastPosition;

    internal EventSystem(GameWorld world) => _world = world;

    /// <summary>Widgets drawn over the scene; a press they take does not reach the scene objects.</summary>
    public IScreenPointerLayer? ScreenLayer { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>True while the button is held after a press that the screen layer took.</summary>
    public bool IsPressOnScreen => _pressOnScreen;

    internal void Process()
    {
        InputState input = _world.Input;

        // A driver's pointer is part of the game's time: while it stands, its queued edges wait for play to go on.
        if (input.Synthetic && _world.Timing.Paused)
        {
            return;
        }

        input.BeginFrame();
        Vec2 pos = input.PointerPosition;
        bool down = input.PointerDown;
        PointerPhase phase = down ? (_wasDown ? PointerPhase.Held : PointerPhase.Pressed) : (_wasDown ? PointerPhase.Released : PointerPhase.Up);
        bool taken = ScreenLayer is { } layer && LayerTakes(layer, pos, phase);

        if (phase == PointerPhase.Pressed)
        {
            _pressPosition = pos;
            _lastPosition = pos;
            _dragging = false;
            _pressOnScreen = taken;
            _pressed = taken ? null : FindTarget(pos);
        }
        else if (_pressOnScreen)
        {
            // The whole press belongs to the screen layer: no drag or tap of the scene begins from it.
            _pressOnScreen = down;
        }
        else if (down && _wasDown)
        {
            if (!_dragging && Vec2.Distance(pos, _pressPosition) >= DragThreshold)
            {
                _dragging = true;
                Send<IBeginDragHandler>(pos);
            }

            if (_dragging && pos != _lastPosition)
            {
                Send<IDragHandler>(pos);
            }

            _lastPosition = pos;
        }
        else if (!down && _wasDown)
        {
            // A release past the threshold with no frame in between is a drag all the same, never a tap.
            if (!_dragging && Vec2.Distance(pos, _pressPosition) >= DragThreshold)
            {
                _dragging = true;
                Send<IBeginDragHandler>(pos);
            }

            if (_dragging)
            {
                if (pos != _lastPosition)
                {
                    Send<IDragHandler>(pos);
                }

                Send<IEndDragHandler>(pos);
            }
            else if (_pressed is not null && !_pressed.IsDestroyed && FindTarget(pos) == _pressed)
            {
                Send<IPointerClickHandler>(pos);
            }

            _dragging = false;
            _pressed = null;
        }

        _wasDown = down;
    }

    /// <summary>A layer that fails lets the pointer through, so the scene stays playable under it.</summary>
    private bool LayerTakes(IScreenPointerLayer layer, Vec2 pos, PointerPhase phase)
    {
        try
        {
            return layer.OnPointer(pos, phase);
        }
        catch (Exception e)
        {
            _world.Faults.Contain(e, null, layer.GetType().Name + ".OnPointer");
            return false;
        }
    }

    private GameObject? FindTarget(Vec2 screen)
    {
        Camera? cam = Camera.main;
        if (cam is null)
        {
            return null;
        }

        Vec3 world = cam.ScreenToWorldPoint(new Vec3(screen.x, screen.y, 0f));
        Collider2D? hit = _world.OverlapPointAnyLayer((Vec2)world);
        return hit?.GameObject;
    }

    private void Send<T>(Vec2 pos)
        where T : class
    {
        GameObject? target = _pressed;
        _data.position = pos;
        _data.pressPosition = _pressPosition;
        _data.delta = pos - _lastPosition;
        _data.pointerPress = target;
        for (GameObject? obj = target; obj is not null; obj = obj.Transform.Parent?.GameObject)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                return;
            }

            T? handler = EnabledHandler<T>(obj);
            if (handler is null)
            {
                continue;
            }

            try
            {
                switch (handler)
                {
                    case IBeginDragHandler begin when typeof(T) == typeof(IBeginDragHandler):
                        begin.OnBeginDrag(_data);
                        break;
                    case IDragHandler drag when typeof(T) == typeof(IDragHandler):
                        drag.OnDrag(_data);
                        break;
                    case IEndDragHandler end when typeof(T) == typeof(IEndDragHandler):
                        end.OnEndDrag(_data);
                        break;
                    case IPointerClickHandler click when typeof(T) == typeof(IPointerClickHandler):
                        click.OnPointerClick(_data);
                        break;
                }
            }
            catch (Exception e)
            {
                // "IBeginDragHandler" names its method "OnBeginDrag".
                _world.Faults.Contain(e, obj, handler.GetType().Name + ".On" + typeof(T).Name[1..^"Handler".Length]);
            }

            return;
        }
    }

    /// <summary>A disabled handler is not there for the pointer: the event goes on to the object above.</summary>
    private static T? EnabledHandler<T>(GameObject obj)
        where T : class
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                return handler;
            }
        }

        return null;
    }
}
