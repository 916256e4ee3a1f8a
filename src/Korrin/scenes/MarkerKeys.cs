namespace Korrin;

/// <summary>
/// Play without a mouse: the arrows (or a gamepad's pad and stick) carry the marker over the field in steps that
/// get faster while held, Enter, Space or the gamepad's A drops it, T or the gamepad's X turns it. They act only
/// in play, on the game screen with nothing over it; Space and Enter stay the screens' keys while the focus ring
/// is on a button.
/// </summary>
internal sealed class MarkerKeys
{
    /// <summary>A press moves the marker by this share of the field's size at once.</summary>
    public const float StepShare = 0.02f;

    /// <summary>Held longer than this, the marker glides, from the slow speed up to the fast one.</summary>
    public const float RepeatDelay = 0.25f;
    public const float SlowShare = 0.3f;
    public const float FastShare = 1.2f;
    public const float SpeedUpSeconds = 1f;

    private float _heldFor;

    /// <summary>Takes this frame's marker keys; the keys it acted on are consumed, so the screens do not act on them too.</summary>
    public void Update(InputState input, float deltaTime, bool inPlay, bool focusOnButton)
    {
        DragDirObject? marker = DragDirObject.Instance;
        if (!inPlay || marker is null || PolygonMesh.Instance is null)
        {
            _heldFor = 0f;
            return;
        }

        bool pressed = false;
        var direction = new Vec2(
            Axis(input, Key.Right, Key.GamepadRight, Key.Left, Key.GamepadLeft, ref pressed),
            Axis(input, Key.Up, Key.GamepadUp, Key.Down, Key.GamepadDown, ref pressed));
        if (direction.x != 0f || direction.y != 0f)
        {
            Steer(marker, direction, pressed, deltaTime);
        }
        else
        {
            _heldFor = 0f;
        }

        if (Take(input, Key.T) | Take(input, Key.GamepadX))
        {
            marker.TurnByKeys();
        }

        // A focused button keeps Space and Enter; the gamepad's A drops whenever the marker is carried.
        bool drop = Take(input, Key.GamepadA);
        if (!focusOnButton)
        {
            drop |= Take(input, Key.Space) | Take(input, Key.Enter) | Take(input, Key.KeypadEnter);
        }

        if (drop)
        {
            marker.DropByKeys();
        }
    }

    private void Steer(DragDirObject marker, Vec2 direction, bool pressed, float deltaTime)
    {
        if (!marker.isDragging && !marker.LiftByKeys())
        {
            return;
        }

        if (marker.Transform.Parent is not null)
        {
            // A mouse drag holds it; the keys leave it alone.
            return;
        }

        BoundsBox box = PolygonMesh.Instance!.GetBounds();
        float size = MathF.Max(box.size.x, box.size.y);
        float move = 0f;
        if (pressed)
        {
            move = size * StepShare;
        }
        else
        {
            _heldFor += deltaTime;
            if (_heldFor > RepeatDelay)
            {
                float t = Mathf.Clamp01((_heldFor - RepeatDelay) / SpeedUpSeconds);
                move = size * (SlowShare + ((FastShare - SlowShare) * t)) * deltaTime;
            }
        }

        if (pressed)
        {
            _heldFor = 0f;
        }

        float length = MathF.Sqrt((direction.x * direction.x) + (direction.y * direction.y));
        Vec3 at = marker.Transform.position;
        float margin = size * 0.05f;
        float x = Limit(at.x, direction.x / length * move, box.min.x - margin, box.max.x + margin);
        float y = Limit(at.y, direction.y / length * move, box.min.y - margin, box.max.y + margin);
        marker.Transform.position = new Vec3(x, y, at.z);
    }

    /// <summary>A move stops at the field's box; from outside it (the home, below the field) the marker can still come in.</summary>
    private static float Limit(float at, float move, float min, float max) =>
        move > 0f ? MathF.Min(at + move, MathF.Max(at, max)) : move < 0f ? MathF.Max(at + move, MathF.Min(at, min)) : at;

    /// <summary>+1, -1 or 0 along one axis from the keys held or tapped this frame, noting a key that went down.</summary>
    private static float Axis(InputState input, Key plus, Key plusPad, Key minus, Key minusPad, ref bool pressed)
    {
        // A tap shorter than a frame is pressed without ever being seen held.
        bool plusDown = Take(input, plus) | Take(input, plusPad);
        bool minusDown = Take(input, minus) | Take(input, minusPad);
        pressed |= plusDown | minusDown;
        float value = 0f;
        if (plusDown || input.GetKey(plus) || input.GetKey(plusPad))
        {
            value += 1f;
        }

        if (minusDown || input.GetKey(minus) || input.GetKey(minusPad))
        {
            value -= 1f;
        }

        return value;
    }

    private static bool Take(InputState input, Key key)
    {
        bool down = input.GetKeyDown(key);
        if (down)
        {
            input.ConsumeKey(key);
        }

        return down;
    }
}
