using System.Numerics;
using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>Hands the mouse and the game's keys to the world, in the engine's y-up screen pixels.</summary>
public static class RaylibInput
{
    private static readonly KeyboardKey[] RaylibKeys =
        [KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Escape, KeyboardKey.F11, KeyboardKey.M, KeyboardKey.S];

    private static readonly Key[] GameKeys = [Key.Space, Key.Enter, Key.Enter, Key.Escape, Key.F11, Key.M, Key.S];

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
        for (int pressed = Raylib_cs.Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib_cs.Raylib.GetKeyPressed())
        {
            int i = Array.IndexOf(RaylibKeys, (KeyboardKey)pressed);
            if (i >= 0)
            {
                input.PressKey(GameKeys[i]);
            }
            else
            {
                input.PressOtherKey();
            }
        }
    }
}
