/*
 * Drives a whole simulated game through GameHarness and checks how the ball's body and
 * moveDirection respond. Each test builds its own harness, brings it into play, arranges the ball,
 * marker or field state, and then advances frames or seconds before asserting. AssertLaunched
 * holds the shared meaning of a launch, while DrawnAt reads where the ball was rendered rather
 * than where its body is. Deaths are counted through the static PlayerDied event, so a test
 * subscribes before the frames that could raise it.
 */
namespace Korrin.Tests.Cutting;

/// <summary>The ball's launches, its stop during a zoom, the pickups that turn it, and its death on a line.</summary>
public sealed class BallTests
{
    // moveSpeed 17.5 x physics step 0.02 x 10.
    private const float LaunchSpeed = 3.5f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Play_launches_the_ball_up_and_to_the_right_at_the_launch_speed(int seed)
    {
        var game = new GameHarness(seed);
        game.Frame();

        game.UI.StartGame();

        AssertLaunched(game.Ball);
    }

    /// <summary>
    /// Both asserts on the body right after the setter run without a frame between, so the stop and
    /// the relaunch must happen inside the IsScalingBoundary change itself. The stop keeps
    /// moveDirection; only the relaunch draws a new one.
    /// </summary>
    [Fact]
    public void A_zoom_stops_the_ball_and_its_end_launches_it_again()
    {
        var game = new GameHarness(3).Play();
        Vec2 drawn = game.Ball.moveDirection;

        game.Outline.IsScalingBoundary = true;

        Assert.Equal(Vec2.zero, game.Ball.body!.velocity);
        Assert.Equal(drawn, game.Ball.moveDirection);
        game.Frames(5);
        Assert.Equal(Vec2.zero, game.Ball.body.velocity);

        game.Outline.IsScalingBoundary = false;

        AssertLaunched(game.Ball);
        Assert.NotEqual(drawn, game.Ball.moveDirection);
    }

    [Fact]
    public void A_pickup_launches_the_ball_and_goes_three_tenths_of_a_second_after_the_touch()
    {
        var game = new GameHarness().Play();
        // PlaceBall leaves the ball at rest, so the launch asserted below can only come from the
        // pickup.
        game.PlaceBall(new Vec2(-1f, -1f));

        GameObject pickup = game.Ball.SpawnChangeDirObj();
        Assert.Equal(new Vec3(-1f, -1f, 0f), pickup.Transform.position);
        Assert.Equal(new Vec3(0.5f, 0.5f, 1f), pickup.Transform.localScale);
        game.Frame();

        AssertLaunched(game.Ball);
        // The two waits bracket the 0.3 s delay: at about 0.25 s the pickup must still exist, at
        // about 0.35 s it must be gone. The margins absorb frame and physics step granularity.
        game.Seconds(0.25);
        Assert.False(pickup.IsDestroyed);
        game.Seconds(0.1);
        Assert.True(pickup.IsDestroyed);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    [Fact]
    public void A_touch_with_an_object_of_another_tag_does_nothing()
    {
        var game = new GameHarness().Play();
        game.PlaceBall(new Vec2(-1f, -1f));
        var stranger = new GameObject("Stranger");
        stranger.Transform.position = new Vec3(-1f, -1f, 0f);
        // A trigger centred on the resting ball guarantees an overlap, which leaves the tag as the
        // reason nothing happens.
        CircleCollider2D circle = stranger.AddComponent<CircleCollider2D>();
        circle.isTrigger = true;
        circle.radius = 0.5f;
        int deaths = 0;
        PlayerController.PlayerDied += () => deaths++;

        game.Frames(5);

        Assert.Equal(Vec2.zero, game.Ball.body!.velocity);
        Assert.Equal(0, deaths);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    [Fact]
    public void Touching_a_line_ends_the_game_shakes_the_camera_and_half_a_second_later_resets_the_marker()
    {
        // Timeline: the drop; line one grows up into the ball resting at (1, 3); in the step of the touch the ball
        // stops, the game is over and the camera is off its place; 0.5 s later the lines are gone and the marker is home.
        var game = new GameHarness().Play();
        // North_South sends line one straight up from the marker at (1, 0), into the ball at (1,
        // 3).
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(1f, 3f));
        Vec3 cameraHome = game.Camera.Transform.position;
        int deaths = 0;
        PlayerController.PlayerDied += () => deaths++;

        game.DropMarkerAt(new Vec2(1f, 0f));
        double diedAt = 0;
        // Stops in the very frame of the death, because the camera assert below needs the shake
        // still under way. The bound of 120 frames, two seconds, keeps a missing death from
        // looping forever.
        for (int i = 0; i < 120 && deaths == 0; i++)
        {
            game.Frame();
            diedAt = Time.time;
        }

        Assert.Equal(1, deaths);
        Assert.Equal(GameState.GameOver, game.Flow.GameState);
        Assert.Equal(Vec2.zero, game.Ball.body!.velocity);
        Assert.NotEqual(cameraHome, game.Camera.Transform.position);
        Vec3 ballAt = game.Ball.Transform.position;

        // At 0.45 s the shake has ended, after about a third of a second, but the reset due at 0.5
        // s has not run, so line one still has its two points.
        game.Seconds(0.45);
        Assert.Equal(cameraHome, game.Camera.Transform.position);
        Assert.Equal(2, game.LineOne().positionCount);
        Assert.False(game.MarkerIsHome());

        // The small tolerance carries the loop past the reset's due time even when summed frame
        // times land a rounding error away from it.
        while (Time.time - diedAt < 0.5 + 1e-6)
        {
            game.Frame();
        }

        Assert.Equal(0, game.LineOne().positionCount);
        Assert.Equal(0, game.LineTwo().positionCount);
        Assert.False(game.LineOneCollider().Enabled);
        Assert.True(game.MarkerIsHome());
        Assert.Equal(game.Decide.chooseDirection, game.Shooter.directionChosen);
        Assert.Equal(ballAt, game.Ball.Transform.position);
        Assert.Equal(1, deaths);
        Assert.Equal(GameState.GameOver, game.Flow.GameState);
    }

    /// <summary>
    /// Five seconds of play at 60 frames a second against physics at 50 steps a second, bounces included:
    /// the drawn ball must move in every frame, at the launch speed on average, never standing for a frame.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void In_play_the_drawn_ball_moves_in_every_frame(int seed)
    {
        var game = new GameHarness(seed).Play();
        game.Host.Graphics.RecordDrawnPositions = true;
        SpriteRenderer sprite = game.Ball.GetComponent<SpriteRenderer>()!;
        // Recording was only just switched on, so one frame must be drawn before DrawnAt has a
        // position to return.
        game.Frame();
        Vec2 last = DrawnAt(game, sprite);
        float travelled = 0f;
        var still = new List<int>();

        for (int frame = 1; frame <= 300; frame++)
        {
            game.Frame();
            Vec2 drawn = DrawnAt(game, sprite);
            float moved = Vec2.Distance(drawn, last);
            // A normal frame covers about 3.5 / 60 = 0.058 units. Six frames share only five
            // physics steps, so a ball drawn at its raw body position would stand still in about
            // one frame of six.
            if (moved < 1e-5f)
            {
                still.Add(frame);
            }

            travelled += moved;
            last = drawn;
        }

        Assert.True(still.Count == 0, "the ball stood still in frames " + string.Join(", ", still));
        // The range is about 0.0525 to 0.0589 units a frame. The lower side is looser because a
        // frame containing a bounce measures the straight chord, which is shorter than the path
        // travelled.
        Assert.InRange(travelled / 300f, LaunchSpeed / 60f * 0.9f, LaunchSpeed / 60f * 1.01f);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    private static Vec2 DrawnAt(GameHarness game, Renderer renderer) =>
        (Vec2)(game.Host.Graphics.DrawnPositionOf(renderer) ?? throw new Xunit.Sdk.XunitException("the ball was not drawn"));

    private static void AssertLaunched(PlayerController ball)
    {
        Vec2 v = ball.body!.velocity;
        Assert.Equal(LaunchSpeed, v.magnitude, 4);
        Assert.True(ball.moveDirection.x >= 0f && ball.moveDirection.y >= 0f, $"drawn {ball.moveDirection}");
        // moveDirection need not have unit length: a draw of (3, 4) normalises to (0.6, 0.8) and
        // must give a velocity of (2.1, 2.8).
        Vec2 heading = ball.moveDirection.normalized;
        Assert.Equal(heading.x * LaunchSpeed, v.x, 4);
        Assert.Equal(heading.y * LaunchSpeed, v.y, 4);
    }
}
