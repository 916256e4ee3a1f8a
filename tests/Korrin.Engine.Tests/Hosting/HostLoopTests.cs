/*
 * Drives HeadlessHost through single frames and whole runs, and checks which frames run and how
 * long each lasts. A Probe component in the world is the witness: it records the delta of every
 * update and can act from inside a chosen frame, for instance to stop the host or change the frame
 * rate. Tests compare its record with the host's own counters, clocks and screenshot list. The
 * first delta of a new host is zero, so expected lists start with 0.
 */
namespace Korrin.Engine.Tests.Hosting;

/// <summary>The host loop the window and the headless host share, driven through the headless one.</summary>
public sealed partial class HostLoopTests
{
    private sealed class Probe : Component
    {
        public List<float> Deltas { get; } = [];

        public Action<int>? OnUpdate { get; set; }

        /// <summary>
        /// The delta is added before the callback runs, so the callback gets a frame number that
        /// starts at 1 and keeps counting across runs of the same host.
        /// </summary>
        protected override void Update()
        {
            Deltas.Add(Time.deltaTime);
            OnUpdate?.Invoke(Deltas.Count);
        }
    }

    private static Probe AddProbe(HeadlessHost host) => new GameObject("probe").AddComponent<Probe>();

    public static TheoryData<string> HiddenScreens => ["minimised", "zero-sized"];

    [Theory]
    [MemberData(nameof(HiddenScreens))]
    public void A_hidden_screen_runs_no_frame_and_game_time_skips_the_gap_while_sound_keeps_real_time(string how)
    {
        // frames 1-3 at 60 fps, then ten passes hidden (0.5 s of naps), then back: the first frame back has
        // zero delta, the next a whole frame; the sound's clock went on through the gap.
        var host = new HeadlessHost();
        Probe probe = AddProbe(host);
        host.Frames(3);
        double gameTime = host.World.Timing.GameTime;
        double realTime = host.Clock.Now;

        Hide(host.Graphics, how, hidden: true);
        host.Frames(10);

        Assert.Equal(3, probe.Deltas.Count);
        Assert.Equal(3, host.World.Timing.FrameCount);
        Assert.Equal(gameTime, host.World.Timing.GameTime);
        Assert.Equal(realTime + (10 * HostLoop.HiddenNapSeconds), host.Clock.Now, 1e-9);
        // The screen must still be hidden here: a timed run is expected to throw in that state.
        Assert.Throws<InvalidOperationException>(() => host.RunSeconds(1.0));

        Hide(host.Graphics, how, hidden: false);
        host.Frames(2);

        // Three frames before the gap and two after it; the ten hidden passes add no entry.
        Assert.Equal([0f, 1f / 60f, 1f / 60f, 0f, 1f / 60f], probe.Deltas);
        // Two frames ran since gameTime was read, but the first had zero delta, so only one
        // sixtieth of a second was added.
        Assert.Equal(gameTime + (1.0 / 60.0), host.World.Timing.GameTime, 1e-6);
        Assert.Equal(host.World.Timing.RealTime, host.Audio.Clock, 1e-6);
    }

    /// <summary>
    /// A width of zero is enough to count as hidden, whatever the height. Any name other than
    /// "minimised" takes the zero-size branch.
    /// </summary>
    private static void Hide(HeadlessGraphics screen, string how, bool hidden)
    {
        if (how == "minimised")
        {
            screen.Minimised = hidden;
        }
        else
        {
            screen.ScreenWidth = hidden ? 0 : 800;
        }
    }

    [Fact]
    public void A_run_ends_at_the_frame_limit_and_saves_the_screenshot_after_its_last_frame_only()
    {
        var host = new HeadlessHost(options: new HostOptions { FrameLimit = 4, ScreenshotPath = "last.png" });
        Probe probe = AddProbe(host);

        host.Run();
        Assert.Equal((4, 4), (host.FramesRun, probe.Deltas.Count));
        // The number beside the path is the frame count within the run: the second run records 2,
        // although the probe has by then seen 6 updates.
        Assert.Equal([("last.png", 4)], host.Screenshots);

        // Each run counts its own frames.
        host.Options.FrameLimit = 2;
        host.Run();
        Assert.Equal((2, 6), (host.FramesRun, probe.Deltas.Count));
        Assert.Equal([("last.png", 4), ("last.png", 2)], host.Screenshots);
    }

    public static TheoryData<string> Endings => ["stop requested", "window closed"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_stop_or_a_closed_window_ends_the_run_before_its_next_frame(string ending)
    {
        // The limit of 100 is a backstop: if the ending were ignored, the run would still finish
        // and the counts below would fail.
        var host = new HeadlessHost(options: new HostOptions { FrameLimit = 100 });
        Probe probe = AddProbe(host);
        probe.OnUpdate = frame =>
        {
            if (frame == 3 && ending == "stop requested")
            {
                host.RequestStop();
            }
            else if (frame == 3)
            {
                host.CloseRequested = true;
            }
        };

        host.Run();

        // The third frame, in which the ending was asked for, still completes and counts.
        Assert.Equal((3, 3), (host.FramesRun, probe.Deltas.Count));
        // Neither ending is cleared by a new run, so this one stops before its first frame.
        host.Run();
        Assert.Equal(0, host.FramesRun);
    }

    public static TheoryData<Key?, bool> FullscreenKeys => new()
    {
        { Key.F11, true },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(FullscreenKeys))]
    public void The_full_screen_key_switches_the_window_only_where_the_game_binds_it_and_still_reaches_the_game(Key? bound, bool switches)
    {
        var host = new HeadlessHost(options: new HostOptions { FullscreenKey = bound });
        Probe probe = AddProbe(host);
        var seen = new List<bool>();
        probe.OnUpdate = _ => seen.Add(host.World.Input.GetKeyDown(Key.F11));
        host.Frame();

        host.World.Input.PressKey(Key.F11);
        host.Frame();
        Assert.Equal(switches, host.Fullscreen);
        // A frame without a new press must not switch again: one press is one switch.
        host.Frame();
        Assert.Equal(switches, host.Fullscreen);

        host.World.Input.PressKey(Key.F11);
        host.Frame();
        // Holds for both rows: the second press leaves full screen where the key is bound, and
        // nothing was ever switched where it is not.
        Assert.False(host.Fullscreen);
        Assert.Equal([false, true, false, true], seen);
    }

    /// <summary>
    /// A rate set during one frame sets the length of the next: 30 set in frame 1 gives frame 2 a
    /// delta of 1/30. Zero, set in frame 3, falls back to DefaultFrameSeconds, so frame 4 lasts
    /// 0.01.
    /// </summary>
    [Fact]
    public void Each_frame_lasts_as_long_as_the_frame_rate_the_game_asks_for_at_its_start()
    {
        var host = new HeadlessHost { DefaultFrameSeconds = 0.01 };
        Probe probe = AddProbe(host);
        probe.OnUpdate = frame => Time.targetFrameRate = frame switch
        {
            1 => 30,
            2 => 50,
            _ => 0,
        };

        host.Frames(4);

        Assert.Equal([0f, 1f / 30f, 1f / 50f, 0.01f], probe.Deltas);
    }
}
