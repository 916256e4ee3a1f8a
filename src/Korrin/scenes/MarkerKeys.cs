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

        // Taps count one step each, however many fall between two frames; a key held steers the glide.
        var taps = new Vec2(
            Taps(input, Key.Right, Key.GamepadRight) - Taps(input, Key.Left, Key.GamepadLeft),
            Taps(input, Key.Up, Key.GamepadUp) - Taps(input, Key.Down, Key.GamepadDown));
        bool pressed = taps.x != 0f || taps.y != 0f;
        Vec2 direction = pressed ? taps : new Vec2(Held(input, Key.Right, Key.GamepadRight) - Held(input, Key.Left, Key.GamepadLeft), Held(input, Key.Up, Key.GamepadUp) - Held(input, Key.Down, Key.GamepadDown));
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

    /// <summary>Taps move whole steps along their axes; a key held past the repeat delay glides, faster and faster.</summary>
    private void Steer(DragDirObject marker, Vec2 direction, bool tapped, float deltaTime)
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
        Vec2 move;
        if (tapped)
        {
            _heldFor = 0f;
            move = direction * (size * StepShare);
        }
        else
        {
            _heldFor += deltaTime;
            if (_heldFor <= RepeatDelay)
            {
                return;
            }

            float t = Mathf.Clamp01((_heldFor - RepeatDelay) / SpeedUpSeconds);
            float length = MathF.Sqrt((direction.x * direction.x) + (direction.y * direction.y));
            move = direction * (size * (SlowShare + ((FastShare - SlowShare) * t)) * deltaTime / length);
        }

        Vec3 at = marker.Transform.position;
        float margin = size * 0.05f;
        float x = Limit(at.x, move.x, box.min.x - margin, box.max.x + margin);
        float y = Limit(at.y, move.y, box.min.y - margin, box.max.y + margin);
        marker.Transform.position = new Vec3(x, y, at.z);
    }

    /// <summary>A move stops at the field's box; from outside it (the home, below the field) the marker can still come in.</summary>
    private static float Limit(float at, float move, float min, float max) =>
        move > 0f ? MathF.Min(at + move, MathF.Max(at, max)) : move < 0f ? MathF.Max(at + move, MathF.Min(at, min)) : at;

    /// <summary>Presses of a key and of its gamepad twin since the last frame, taken from the screens.</summary>
    private static int Taps(InputState input, Key key, Key pad)
    {
        int count = input.KeyPresses(key) + input.KeyPresses(pad);
        input.ConsumeKey(key);
        input.ConsumeKey(pad);
        return count;
    }

    private static float Held(InputState input, Key key, Key pad) => input.GetKey(key) || input.GetKey(pad) ? 1f : 0f;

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
