/*
 * Covers the scene model: loading and surviving a load, destruction during Awake, parenting of
 * transforms, and the seeded random source. The scene tests register a builder callback under a
 * name, load it once directly, then ask for a reload through SceneManager and run a frame for it
 * to take effect. Counter tallies Awake and OnDestroy in static fields, so tests that read it set
 * it to zero first.
 */
namespace Korrin.Engine.Tests.Scene;

public sealed partial class SceneModelTests
{
    private sealed class Counter : Component
    {
        public static int Awakes { get; set; }

        public static int Destroys { get; set; }

        protected override void Awake() => Awakes++;

        protected override void OnDestroy() => Destroys++;
    }

    private sealed class SelfDestroying : Component
    {
        protected override void Awake() => GameObject.DestroyImmediate(GameObject);
    }

    [Fact]
    public void Loading_a_scene_rebuilds_it_and_keeps_objects_marked_to_survive()
    {
        Counter.Awakes = 0;
        Counter.Destroys = 0;
        var host = new HeadlessHost();
        GameObject? kept = null;
        // The builder runs again at each load. The null check makes the service object on the
        // first load only, so the second adds just a new scene-object.
        host.World.RegisterScene("s", () =>
        {
            new GameObject("scene-object").AddComponent<Counter>();
            if (kept is null)
            {
                kept = new GameObject("service");
                kept.AddComponent<Counter>();
                GameObject.DontDestroyOnLoad(kept);
            }
        });
        host.World.LoadSceneNow("s");
        host.Frame();
        GameObject first = host.World.Find("scene-object")!;

        SceneManager.LoadScene("s");
        host.Frame();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, host.World.Find("scene-object"));
        Assert.False(kept!.IsDestroyed);
        // Three wakings are the scene-object twice and the service once; the single destruction is
        // the first scene-object.
        Assert.Equal(3, Counter.Awakes);
        Assert.Equal(1, Counter.Destroys);
        Assert.Equal("s", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Timeline at 60 fps: frame 1 asks for the destruction 0.3 s later and for a reload; the reload at the
    /// end of frame 1 must not forget it, so the object goes after 0.3 s of game time, not before and not never.
    /// </summary>
    [Theory]
    [InlineData("root")]
    [InlineData("child")]
    public void A_delayed_destroy_of_a_kept_object_survives_a_scene_load(string which)
    {
        var host = new HeadlessHost();
        var kept = new GameObject("service");
        var part = new GameObject("part");
        part.Transform.SetParent(kept.Transform);
        // Only the root is marked. The child row relies on the part being kept along with its
        // parent.
        GameObject.DontDestroyOnLoad(kept);
        GameObject doomed = which == "root" ? kept : part;
        host.World.RegisterScene("s", () => _ = new GameObject("scene-object"));
        host.World.LoadSceneNow("s");
        host.Frame();

        GameObject.Destroy(doomed, 0.3f);
        SceneManager.LoadScene("s");
        host.Frame();
        // With the reload frame this makes 16 frames, or 0.267 s, short of the 0.3 s (18 frames).
        // Five more make 21 frames, or 0.35 s, which is past it.
        host.Frames(15);

        Assert.False(doomed.IsDestroyed, "destroyed early");
        host.Frames(5);
        Assert.True(doomed.IsDestroyed, "the delayed destroy was dropped by the load");
        // Destroying the child must leave its parent alive, while in the root row the kept object
        // is the one that goes.
        Assert.Equal(which == "child", !kept.IsDestroyed);
    }

    [Fact]
    public void An_object_destroyed_in_awake_wakes_none_of_its_other_components()
    {
        Counter.Awakes = 0;
        var host = new HeadlessHost();
        // Build holds waking back until the callback has attached both components, so Counter is
        // already on the object when SelfDestroying wakes and destroys it.
        GameObject obj = host.World.Build(() =>
        {
            var o = new GameObject("dup");
            o.AddComponent<SelfDestroying>();
            o.AddComponent<Counter>();
            return o;
        });

        Assert.True(obj.IsDestroyed);
        Assert.Equal(0, Counter.Awakes);
    }

    [Fact]
    public void Parenting_keeps_world_position_and_composes_rotation_and_scale()
    {
        // Only the construction matters here: nothing reads the host, and no frame is run.
        _ = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.position = new Vec3(2f, 3f, 0f);
        parent.Transform.localEulerAngles = new Vec3(0f, 0f, 90f);
        parent.Transform.localScale = new Vec3(2f, 2f, 1f);
        var child = new GameObject("c");
        child.Transform.position = new Vec3(4f, 3f, 0f);

        // The child's world offset from the parent is (2, 0). Undoing the 90 degree turn gives (0,
        // -2), and undoing the scale of 2 gives the local position (0, -1).
        child.Transform.SetParent(parent.Transform);

        Assert.Equal(4f, child.Transform.position.x, 4);
        Assert.Equal(3f, child.Transform.position.y, 4);
        Assert.Equal(0f, child.Transform.localPosition.x, 4);
        Assert.Equal(-1f, child.Transform.localPosition.y, 4);
        // The way back: (1, 0) scaled by 2 and turned by 90 degrees is (0, 2), which added to the
        // parent's (2, 3) gives (2, 5). The child's world angle stays 0 because its local -90
        // cancels the parent's 90.
        child.Transform.localPosition = new Vec3(1f, 0f, 0f);
        Assert.Equal(2f, child.Transform.position.x, 4);
        Assert.Equal(5f, child.Transform.position.y, 4);
        Assert.Equal(0f, child.Transform.eulerAngles.z, 4);
        Assert.Equal(-90f, child.Transform.localEulerAngles.z, 4);
    }

    [Fact]
    public void Random_ranges_are_half_open_for_integers_and_replay_by_seed()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        // One slot for each value from 0 to 5. A draw of 6 would index past the end and fail the
        // test, and the last assertion needs every slot hit.
        var seen = new bool[6];
        for (int i = 0; i < 2000; i++)
        {
            int v = a.Range(0, 6);
            Assert.Equal(v, b.Range(0, 6));
            seen[v] = true;
            float f = a.Value();
            // Drawn from b only to keep it in step with a; skipping a draw would shift b's
            // sequence and break the comparison of the next integers.
            b.Value();
            Assert.InRange(f, 0f, 1f);
            Vec3 s = a.InsideUnitSphere();
            b.InsideUnitSphere();
            Assert.True(s.magnitude <= 1.0001f);
        }

        Assert.All(seen, Assert.True);
    }
}
