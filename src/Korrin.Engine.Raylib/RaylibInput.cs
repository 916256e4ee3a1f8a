using System.Numerics;
using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>Hands the mouse and the keys to the world, in the engine's y-up screen pixels.</summary>
public static class RaylibInput
{
    /// <summary>Marks a Raylib key the engine has no key for.</summary>
    private const Key Unmapped = (Key)(-1);

    /// <summary>The engine's key for each Raylib key code, so a press is one array read.</summary>
    private static readonly Key[] KeysByCode = BuildKeysByCode();

    /// <summary>The engine's key for a Raylib key, or null for one it does not know (the phone keys, the volume).</summary>
    public static Key? ToKey(KeyboardKey key)
    {
        int code = (int)key;
        return (uint)code < (uint)KeysByCode.Length && KeysByCode[code] != Unmapped ? KeysByCode[code] : null;
    }

    /// <summary>The keys the game reads while held (the marker's arrows); the rest are read only as presses.</summary>
    private static readonly (KeyboardKey Raylib, Key Engine)[] HeldKeys =
    [
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    ];

    /// <summary>The gamepad's buttons the game knows, each read as a key.</summary>
    private static readonly (GamepadButton Raylib, Key Engine)[] PadButtons =
    [
        (GamepadButton.LeftFaceUp, Key.GamepadUp), (GamepadButton.LeftFaceDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadLeft), (GamepadButton.LeftFaceRight, Key.GamepadRight),
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.RightFaceLeft, Key.GamepadX), (GamepadButton.RightFaceUp, Key.GamepadY),
        (GamepadButton.MiddleRight, Key.GamepadStart),
    ];

    /// <summary>How far the stick must lean before it counts as a direction of the pad.</summary>
    private const float StickLean = 0.5f;

    private static readonly bool[] StickWasHeld = new bool[4];

    /// <summary>Call before the world's frame; Raylib gathered these events when it presented the last one.</summary>
    public static void Poll(InputState input, int screenHeight)
    {
        Vector2 mouse = Raylib_cs.Raylib.GetMousePosition();
        if (input.Synthetic)
        {
            MouseButtonEdges.Discard();
        }
        else
        {
            MouseButtonEdges.Drain(input, screenHeight);

            // Queues an edge only where the button's state still differs from the edges: always when the
            // edges cannot be heard, which leaves the once-a-frame sample.
            input.SetPointer(new Vec2(mouse.X, screenHeight - mouse.Y), Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left));
        }

        // The press queue, not the key state: a tap shorter than a frame (pressed and released between
        // two polls) leaves the state unchanged but is still queued.
        input.ShiftHeld = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (int pressed = Raylib_cs.Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib_cs.Raylib.GetKeyPressed())
        {
            if (ToKey((KeyboardKey)pressed) is { } key)
            {
                input.PressKey(key);
            }
            else
            {
                input.PressOtherKey();
            }
        }

        foreach ((KeyboardKey raylib, Key engine) in HeldKeys)
        {
            input.SetKeyHeld(engine, Raylib_cs.Raylib.IsKeyDown(raylib));
        }

        input.WindowFocused = Raylib_cs.Raylib.IsWindowFocused();
        PollGamepad(input);
    }

    /// <summary>The first gamepad, if one is plugged in: its buttons as keys, the left stick as the pad's directions.</summary>
    private static void PollGamepad(InputState input)
    {
        const int pad = 0;
        if (!Raylib_cs.Raylib.IsGamepadAvailable(pad))
        {
            return;
        }

        foreach ((GamepadButton raylib, Key engine) in PadButtons)
        {
            if (Raylib_cs.Raylib.IsGamepadButtonPressed(pad, raylib))
            {
                input.PressKey(engine);
            }

            input.SetKeyHeld(engine, Raylib_cs.Raylib.IsGamepadButtonDown(pad, raylib));
        }

        float x = Raylib_cs.Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        float y = Raylib_cs.Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        Stick(input, 0, Key.GamepadLeft, x < -StickLean);
        Stick(input, 1, Key.GamepadRight, x > StickLean);
        Stick(input, 2, Key.GamepadUp, y < -StickLean);
        Stick(input, 3, Key.GamepadDown, y > StickLean);
    }

    /// <summary>A lean of the stick presses the pad's direction when it begins and holds it while it lasts.</summary>
    private static void Stick(InputState input, int index, Key direction, bool leaning)
    {
        if (leaning && !StickWasHeld[index])
        {
            input.PressKey(direction);
        }

        StickWasHeld[index] = leaning;
        if (leaning)
        {
            input.SetKeyHeld(direction, true);
        }
    }

    private static Key[] BuildKeysByCode()
    {
        (KeyboardKey Raylib, Key Engine)[] pairs =
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Insert, Key.Insert),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.LeftSuper, Key.LeftSuper), (KeyboardKey.RightSuper, Key.RightSuper), (KeyboardKey.KeyboardMenu, Key.Menu),
            (KeyboardKey.CapsLock, Key.CapsLock), (KeyboardKey.ScrollLock, Key.ScrollLock), (KeyboardKey.NumLock, Key.NumLock),
            (KeyboardKey.PrintScreen, Key.PrintScreen), (KeyboardKey.Pause, Key.Pause),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Equal, Key.Equal), (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Grave, Key.Grave),
            (KeyboardKey.KpDecimal, Key.KeypadDecimal), (KeyboardKey.KpDivide, Key.KeypadDivide),
            (KeyboardKey.KpMultiply, Key.KeypadMultiply), (KeyboardKey.KpSubtract, Key.KeypadSubtract),
            (KeyboardKey.KpAdd, Key.KeypadAdd), (KeyboardKey.KpEnter, Key.KeypadEnter), (KeyboardKey.KpEqual, Key.KeypadEqual),
        ];

        var table = new Key[(int)KeyboardKey.KeyboardMenu + 1];
        Array.Fill(table, Unmapped);
        foreach ((KeyboardKey raylib, Key engine) in pairs)
        {
            table[(int)raylib] = engine;
        }

        // The runs Raylib numbers in order, as the engine does.
        for (int i = 0; i < 26; i++)
        {
            table[(int)KeyboardKey.A + i] = Key.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            table[(int)KeyboardKey.Zero + i] = Key.Digit0 + i;
            table[(int)KeyboardKey.Kp0 + i] = Key.Keypad0 + i;
        }

        for (int i = 0; i < 12; i++)
        {
            table[(int)KeyboardKey.F1 + i] = Key.F1 + i;
        }

        return table;
    }
}
