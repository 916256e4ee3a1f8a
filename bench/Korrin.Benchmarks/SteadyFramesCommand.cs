using System;
using System.Globalization;

namespace Korrin.Benchmarks;

/// <summary>
/// Counts the bytes that steady headless frames allocate on each screen: the start screen (with the pointer still,
/// and moving over its buttons), the game screen with the ball bouncing (the clip recording) and while the marker is dragged about,
/// the settings panel, the game-over screen, the share panel playing the clip, and a synthetic screen of widgets over the start screen. A second
/// pass splits the bytes by frame phase, so a regression points at its phase. Exits non-zero when a steady frame
/// allocates at all, or when the game left the state or the screen it was measured on.
/// </summary>
public static class SteadyFramesCommand
{
    private const int WarmFrames = 300;

    public static int Run(string[] args)
    {
        int frames = Options.Int(args, "--frames", 1000);
        bool failed = false;
        failed |= !Measure("Start screen", HeadlessGame.InPrepare(), frames, null);
        HeadlessGame hovered = HeadlessGame.InPrepare();
        failed |= !Measure("Start screen, the pointer going between play and settings", hovered, frames, ButtonHover.Over(hovered).Step);
        failed |= !Measure("Game screen, the clip recording", HeadlessGame.InPlay(), frames, null);
        if (ScreenshotSharer.Instance?.Clip is not { Recording: true })
        {
            Console.WriteLine("  the clip was not being recorded");
            failed = true;
        }
        HeadlessGame dragging = HeadlessGame.InPlay();
        MarkerDrag drag = MarkerDrag.Begin(dragging);
        failed |= !Measure("Game screen, dragging the marker", dragging, frames, drag.Step);
        if (!DragDirObject.Instance!.isDragging)
        {
            Console.WriteLine("  the marker was not being dragged");
            failed = true;
        }

        HeadlessGame paused = HeadlessGame.InPlay();
        paused.Host.World.Input.PressKey(Key.P);
        paused.Frames(2);
        failed |= !Measure("Game screen, paused", paused, frames, null);
        if (!paused.Host.World.Timing.Paused)
        {
            Console.WriteLine("  the game was not paused");
            failed = true;
        }

        // Held down and back up again, so the marker glides to and fro over the field and never rests at its edge.
        HeadlessGame carried = HeadlessGame.InPlay();
        InputState keys = carried.Host.World.Input;
        keys.PressKey(Key.Up);
        carried.Frame();
        failed |= !Measure("Game screen, the marker carried by a held arrow", carried, frames, frame =>
        {
            bool up = frame / 40 % 2 == 0;
            keys.SetKeyHeld(Key.Up, up);
            keys.SetKeyHeld(Key.Down, !up);
        });
        if (!DragDirObject.Instance!.isDragging)
        {
            Console.WriteLine("  the marker was not being carried");
            failed = true;
        }

        failed |= !Measure("Settings panel", HeadlessGame.InSettings(), frames, null);
        failed |= !Measure("Game-over screen", HeadlessGame.InGameOver(), frames, null);
        HeadlessGame clipView = HeadlessGame.InClipView();
        failed |= !Measure("Game-over screen, the share panel playing the clip", clipView, frames, null);
        if (clipView.Screens.shareUIController!.clipPlayer.GetComponent<ClipPlayer>() is not { Playing: true })
        {
            Console.WriteLine("  the clip was not playing");
            failed = true;
        }
        HeadlessGame screen = HeadlessGame.InPrepare();
        failed |= !Measure("Start screen under a synthetic screen of widgets, the pointer over its buttons", screen, frames, WidgetHover.Over(screen).Step);

        Console.WriteLine(failed ? "result=FAILED" : "result=ok");
        return failed ? 1 : 0;
    }

    /// <summary>True when the frames allocated nothing and the game stayed in the state it was measured in.</summary>
    private static bool Measure(string name, HeadlessGame game, int frames, Action<int>? beforeFrame)
    {
        var phases = new long[Enum.GetValues<FramePhase>().Length];
        int current = -1;
        long mark = 0;
        void OnPhase(FramePhase phase)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (current >= 0)
            {
                phases[current] += now - mark;
            }

            current = (int)phase;
            mark = GC.GetAllocatedBytesForCurrentThread();
        }

        void Run(int count)
        {
            for (int i = 0; i < count; i++)
            {
                beforeFrame?.Invoke(i);
                game.Frame();
            }
        }

        Run(WarmFrames);
        GameState before = GameManager.Instance!.GameState;
        string screenBefore = HeadlessRun.ScreenName(game.Screens);
        long start = GC.GetAllocatedBytesForCurrentThread();
        Run(frames);
        long total = GC.GetAllocatedBytesForCurrentThread() - start;

        // The observer allocates nothing; bytes between the last phase and the next frame's first go to Destroy.
        game.Host.World.PhaseObserver = OnPhase;
        Run(frames);
        OnPhase(FramePhase.Input);
        game.Host.World.PhaseObserver = null;
        GameState after = GameManager.Instance!.GameState;
        string screenAfter = HeadlessRun.ScreenName(game.Screens);

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name}: {frames} frames, {total} bytes, {total / (double)frames:F2} bytes/frame, state {before} -> {after}, screen {screenBefore} -> {screenAfter}"));
        for (int i = 0; i < phases.Length; i++)
        {
            if (phases[i] != 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {(FramePhase)i}: {phases[i] / (double)frames:F2} bytes/frame"));
            }
        }

        return total == 0 && before == after && screenBefore == screenAfter;
    }

    /// <summary>The pointer going from the start screen's play button to its settings button and back, one move a frame.</summary>
    private sealed class ButtonHover(InputState input, Vec2 play, Vec2 settings)
    {
        public static ButtonHover Over(HeadlessGame game) =>
            new(game.Host.World.Input, Centre(game.Screens.playBtn!), Centre(game.Screens.menuButtons!.Transform.GetChild(0).GameObject));

        public void Step(int frame) => input.MovePointer((frame & 1) == 0 ? play : settings);

        private static Vec2 Centre(GameObject widget)
        {
            RectF r = widget.GetComponent<Korrin.Engine.UI.RectTransform>()!.ScreenRect;
            return new Vec2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
        }
    }

    /// <summary>A start screen of widgets over the game, and the pointer going from one of its buttons to another each frame.</summary>
    private sealed class WidgetHover
    {
        private readonly InputState _input;
        private readonly Vec2 _play;
        private readonly Vec2 _menu;

        private WidgetHover(InputState input, Vec2 play, Vec2 menu)
        {
            _input = input;
            _play = play;
            _menu = menu;
        }

        public static WidgetHover Over(HeadlessGame game)
        {
            WidgetScreen screen = WidgetScreen.Build(game.Host.World);
            return new WidgetHover(game.Host.World.Input, WidgetScreen.Centre(screen.Play), WidgetScreen.Centre(screen.Menu[2]));
        }

        public void Step(int frame) => _input.MovePointer((frame & 1) == 0 ? _play : _menu);
    }

    /// <summary>Holds the marker and moves it round a small loop over the field, one step a frame, never letting go.</summary>
    private sealed class MarkerDrag
    {
        private readonly InputState _input;
        private readonly Vec2 _centre;

        private MarkerDrag(InputState input, Vec2 centre)
        {
            _input = input;
            _centre = centre;
        }

        public static MarkerDrag Begin(HeadlessGame game)
        {
            InputState input = game.Host.World.Input;
            Camera cam = Camera.main!;
            Vec3 home = cam.WorldToScreenPoint(DragDirObject.Instance!.Transform.position);
            var start = new Vec2(home.x, home.y);
            input.SetPointer(start, true);
            game.Frame();
            input.SetPointer(start + new Vec2(0f, EventSystem.DragThreshold * 1.5f), true);
            game.Frame();
            Vec3 field = cam.WorldToScreenPoint(new Vec3(0f, 0f, 0f));
            return new MarkerDrag(input, new Vec2(field.x, field.y));
        }

        public void Step(int frame)
        {
            float angle = frame * 0.05f;
            _input.SetPointer(_centre + new Vec2(80f * MathF.Cos(angle), 80f * MathF.Sin(angle)), true);
        }
    }
}
