namespace Korrin.Engine.Tests.Scene;

/// <summary>
/// Physics steps at 50 Hz while frames come at the display's rate: what the render list draws must move
/// evenly every frame, while game code keeps reading the stepped, true positions.
/// </summary>
public sealed class DrawnMotionTests
{
    private static readonly Vec2 Velocity = new(3f, 1.5f);

    private sealed class Rig
    {
        public Rig(int framesPerSecond)
        {
            Host = new HeadlessHost { DefaultFrameSeconds = 1.0 / framesPerSecond };
            Host.Graphics.RecordDrawnPositions = true;
            Host.World.Build(() =>
            {
                var ball = new GameObject("ball");
                ball.Transform.position = new Vec3(-2f, 1f, 0f);
                ball.AddComponent<CircleCollider2D>().radius = 0.25f;
                Body = ball.AddComponent<Rigidbody2D>();
                Sprite = ball.AddComponent<SpriteRenderer>();
                Trail = ball.AddComponent<ParticleEmitter>();
                Trail.rate = 200f;

                // Turned and scaled, to show a child follows the drawn body by the same move.
                var badge = new GameObject("badge");
                badge.Transform.SetParent(ball.Transform, false);
                badge.Transform.localPosition = new Vec3(0.5f, 0f, 0f);
                badge.Transform.localEulerAngles = new Vec3(0f, 0f, 30f);
                badge.Transform.localScale = new Vec3(2f, 2f, 1f);
                Badge = badge.AddComponent<SpriteRenderer>();
                return ball;
            });
            Host.Frame();
            Body.velocity = Velocity;
        }

        public HeadlessHost Host { get; }
        public Rigidbody2D Body { get; private set; } = null!;
        public SpriteRenderer Sprite { get; private set; } = null!;
        public SpriteRenderer Badge { get; private set; } = null!;
        public ParticleEmitter Trail { get; private set; } = null!;

        public Vec2 Drawn(Renderer r) =>
            (Vec2)(Host.Graphics.DrawnPositionOf(r) ?? throw new Xunit.Sdk.XunitException(r.GameObject.Name + " was not drawn"));
    }

    public static TheoryData<int> FrameRates => [30, 60, 75, 144];

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_moving_body_is_drawn_moving_evenly_in_every_frame_while_rules_see_its_steps(int framesPerSecond)
    {
        var rig = new Rig(framesPerSecond);
        Vec2 perFrame = Velocity / framesPerSecond;
        Vec2 step = Velocity * Time.FixedStep;
        var path = new List<Vec2>();

        // Drawing runs one step behind, so the even motion begins once the first step after the launch is in.
        rig.Host.Frames(3);
        Vec2 last = rig.Drawn(rig.Sprite);
        path.Add(last);

        for (int frame = 2; frame <= framesPerSecond; frame++)
        {
            rig.Host.Frame();
            Vec2 drawn = rig.Drawn(rig.Sprite);
            Vec2 truth = (Vec2)rig.Body.Transform.position;
            Assert.True(Vec2.Distance(drawn - last, perFrame) < 1e-4f, $"frame {frame}: drawn moved {drawn - last}, expected {perFrame}");
            Assert.Equal(rig.Body.position, truth);
            Assert.True(Vec2.Distance(drawn, truth) <= step.magnitude + 1e-5f, $"frame {frame}: drawn {drawn} is more than a step from {truth}");
            Assert.True(Vec2.Distance(rig.Drawn(rig.Badge), drawn + new Vec2(0.5f, 0f)) < 1e-5f, "the child follows the drawn body");
            last = drawn;
            path.Add(drawn);
        }

        // The trail is dropped where the ball was drawn, never at the stepped places between.
        Assert.NotEmpty(rig.Trail.Particles.ToArray());
        foreach (ParticleEmitter.Particle p in rig.Trail.Particles)
        {
            Assert.Contains(path, at => Vec2.Distance(at, (Vec2)p.position) < 1e-5f);
        }
    }

    [Fact]
    public void A_body_moved_by_game_code_is_drawn_where_it_was_put_and_a_stopped_one_where_it_stopped()
    {
        var rig = new Rig(60);
        rig.Host.Frames(10);
        var put = new Vec2(1f, -1f);

        rig.Body.Transform.position = put;
        rig.Host.Frame();

        // A step may already have carried it on from there, never back towards where it was.
        Vec2 drawn = rig.Drawn(rig.Sprite);
        Vec2 along = drawn - put;
        Assert.True(along.magnitude <= (Velocity * Time.FixedStep).magnitude + 1e-5f, "drawn at " + drawn);
        Assert.True(Vec2.Dot(along, Velocity) >= 0f, "drawn at " + drawn);

        rig.Body.velocity = Vec2.zero;
        rig.Host.Frames(3);
        Vec2 stopped = rig.Drawn(rig.Sprite);
        rig.Host.Frames(5);
        Assert.Equal(stopped, rig.Drawn(rig.Sprite));
        Assert.Equal((Vec2)rig.Body.Transform.position, stopped);
    }
}
