/*
 * Feeds a recorded run back frame by frame, with one cursor that moves forward over the file's
 * event list. FrameStarting has to run before each frame, in order, and set the same clock the
 * world reads. Settings and Options supply what the world is booted with before that. The
 * ClockSteps here takes the same readings as the recorder's, so a frame without a clock event can
 * be worked out.
 */
namespace Korrin;

/// <summary>
/// Plays a recorded run's input back into a world: before each frame, the recorded clock reading, size, forgotten
/// gap and inputs of that frame, in the order they came. The world, booted with the file's seed, options and
/// settings, then runs as the recorded one did.
/// </summary>
public sealed class ReplayPlayer(ReplayFile file, ManualClock clock, HeadlessDevice? device = null)
{
    private readonly ClockSteps _steps = new();
    private int _next;

    public ReplayFile File => file;

    /// <summary>The settings the recorded run started with, in memory.</summary>
    public static MemorySettingsStore Settings(ReplayFile file)
    {
        var store = new MemorySettingsStore();
        foreach ((string key, int? number, string? text) in file.Settings)
        {
            if (number is { } n)
            {
                store.SetInt(key, n);
            }
            else
            {
                store.SetString(key, text ?? "");
            }
        }

        return store;
    }

    public GameOptions Options() => new() { Seed = file.Seed, Autoplay = file.Autoplay, NoAds = file.NoAds };

    public void FrameStarting(GameWorld world)
    {
        // The frames run so far are the number the recorder stamps on events for the coming frame,
        // so this is read before the world counts it.
        int frame = (int)world.Timing.FrameCount;
        InputState input = world.Input;
        List<ReplayEvent> events = file.Events;
        double? kept = null;
        // The list must be in frame order: the loop stops at the first event of a later frame, and
        // the cursor never goes back.
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            ReplayEvent e = events[_next++];
            switch (e.Kind)
            {
                case ReplayEventKind.ButtonDown or ReplayEventKind.ButtonUp:
                    input.QueueButton(e.Kind == ReplayEventKind.ButtonDown, new Vec2(e.X, e.Y));
                    break;
                case ReplayEventKind.PointerMove:
                    input.MovePointer(new Vec2(e.X, e.Y));
                    break;
                case ReplayEventKind.KeyPress:
                    input.PressKey((Key)e.Value);
                    break;
                case ReplayEventKind.OtherKey:
                    input.PressOtherKey();
                    break;
                case ReplayEventKind.Shift:
                    input.ShiftHeld = e.Value != 0;
                    break;
                case ReplayEventKind.KeyHeld:
                    // The recorder packs key and state into one number: 11 is key 5 held (11 >> 1
                    // = 5, low bit 1), 10 is key 5 released.
                    input.SetKeyHeld((Key)(e.Value >> 1), (e.Value & 1) != 0);
                    break;
                case ReplayEventKind.Focus:
                    input.WindowFocused = e.Value != 0;
                    break;
                case ReplayEventKind.ScreenSize:
                    if (world.Graphics is HeadlessGraphics screen)
                    {
                        screen.ScreenWidth = (int)e.X;
                        screen.ScreenHeight = (int)e.Y;
                    }

                    break;
                case ReplayEventKind.DeltaReset:
                    world.Timing.ResetDelta();
                    break;
                case ReplayEventKind.Clock:
                    kept = e.Clock;
                    break;
                case ReplayEventKind.ClockMilliseconds:
                    // The value is the gap since the last frame's reading: after 1.25 s, a value
                    // of 16 gives (1250 + 16) / 1000 = 1.266 s.
                    kept = (Math.Round(_steps.Last * 1000.0) + e.Value) / 1000.0;
                    break;
                case ReplayEventKind.LocalTime:
                    if (device is not null)
                    {
                        device.LocalNow = file.StartedAt.AddTicks(e.Ticks);
                    }

                    break;
            }
        }

        // Without a clock event the reading followed the steps, so it is predicted. Take must run
        // on these frames too, or the next prediction or gap would start from an old reading.
        double now = kept ?? _steps.Next;
        _steps.Take(now);
        clock.Set(now);
    }
}
