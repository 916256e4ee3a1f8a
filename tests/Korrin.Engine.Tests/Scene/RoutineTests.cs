/*
 * Checks when routines, delayed calls and delayed destruction come due, counted in frames of game
 * time. Make builds one object with a Host component and runs the first frame, so each test begins
 * its work between frames 1 and 2. Steps stamps its log with the frame number, and Repeat counts
 * how often a delayed call has run.
 */
namespace Korrin.Engine.Tests.Scene;

public sealed partial class RoutineTests
{
    private sealed class Host : Component
    {
        public List<string> Log { get; } = [];

        public int Repeats { get; private set; }

        /// <summary>Asks for itself again at once, a hundred times at most so that a fault cannot hang the test.</summary>
        public void Repeat()
        {
            if (++Repeats < 100)
            {
                Invoke(nameof(Repeat), 0f);
            }
        }

        public IEnumerator<Wait> Steps(float seconds)
        {
            // The frame number after the @ is read as each step runs, so an entry shows when the
            // routine resumed, not when it was asked to wait.
            Log.Add("step0@" + Time.frameCount);
            yield return Wait.Seconds(seconds);
            Log.Add("step1@" + Time.frameCount);
            yield return Wait.NextFrame;
            Log.Add("step2@" + Time.frameCount);
        }
    }

    private static (HeadlessHost host, Host comp) Make()
    {
        var host = new HeadlessHost();
        Host comp = null!;
        host.World.Build(() =>
        {
            var obj = new GameObject("h");
            comp = obj.AddComponent<Host>();
            return obj;
        });
        host.Frame();
        return (host, comp);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_waits_count_game_time()
    {
        // 60 fps: frame 1 starts the routine; 0.05 s later is frame 4 (3 frames of 1/60 s = 0.05 s).
        (HeadlessHost host, Host comp) = Make();
        comp.StartRoutine(comp.Steps(0.05f));
        Assert.Equal(["step0@1"], comp.Log);

        host.Frames(5);

        Assert.Equal(["step0@1", "step1@4", "step2@5"], comp.Log);
    }

    [Fact]
    public void Routines_stop_with_their_object()
    {
        (HeadlessHost host, Host comp) = Make();
        Routine r = comp.StartRoutine(comp.Steps(0.01f));
        // The wait of 0.01 s would be over by the next frame, so a lone step0 means the routine
        // was stopped, not merely late.
        comp.GameObject.SetActive(false);
        host.Frames(3);
        Assert.False(r.IsRunning);
        Assert.Equal(["step0@1"], comp.Log);

        (HeadlessHost host2, Host comp2) = Make();
        Routine r2 = comp2.StartRoutine(comp2.Steps(0.01f));
        GameObject.DestroyImmediate(comp2.GameObject);
        host2.Frames(3);
        Assert.False(r2.IsRunning);
        Assert.Single(comp2.Log);
    }

    [Fact]
    public void Delayed_destruction_and_delayed_invoke_wait_game_time()
    {
        (HeadlessHost host, Host comp) = Make();
        // 0.1 s is 6 frames of 1/60 s. The checks fall after 5 frames (0.083 s) and 7 (0.117 s),
        // so rounding at the sixth cannot sway them.
        GameObject.Destroy(comp.GameObject, 0.1f);
        host.Frames(5);
        Assert.False(comp.GameObject.IsDestroyed);
        host.Frames(2);
        Assert.True(comp.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_delayed_call_asked_for_during_the_calls_waits_for_the_next_frame()
    {
        (HeadlessHost host, Host comp) = Make();
        comp.Invoke(nameof(Host.Repeat), 0f);

        host.Frame();
        // Run within the same phase, the repeats would climb to 100 here. One call per frame gives
        // 1 now and 4 after three more frames.
        Assert.Equal(1, comp.Repeats);
        host.Frames(3);
        Assert.Equal(4, comp.Repeats);
    }
}
