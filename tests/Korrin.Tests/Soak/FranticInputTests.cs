namespace Korrin.Tests.Soak;

/// <summary>
/// Random presses, drags, releases off screen, keys mashed and the window resized or minimised, every frame, for minutes
/// of game time: the game never throws, the field keeps every invariant, and the input still reaches it.
/// </summary>
public sealed class FranticInputTests
{
    public static TheoryData<int> Seeds => [1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Mashing_the_pointer_and_keys_never_breaks_the_game(int seed)
    {
        var game = new GameHarness(seed);
        var random = new Random(seed);
        using var probe = new InvariantProbe();
        int shots = 0;
        int games = 0;
        int offWindowReleases = 0;
        int carriedOffWindow = 0;
        int minimised = 0;
        DrawLines.ShotCompleted += _ => shots++;
        GameManager.GameStateChanged += (state, _) => games += state == GameState.Playing ? 1 : 0;
        HeadlessGraphics screen = game.Host.Graphics;
        var pointer = new Vec2(270f, 480f);
        Vec2 target = pointer;
        bool down = false;
        bool pressNext = false;
        for (int frame = 0; frame < 100_000; frame++)
        {
            double roll = random.NextDouble();
            if (pressNext)
            {
                down = true;
                pressNext = false;
            }
            else if (roll < 0.04)
            {
                // Grab the marker where it rests and haul it somewhere, as a hurried player would.
                Vec3 home = game.Camera.WorldToScreenPoint(game.Marker.Transform.position);
                pointer = new Vec2(home.x, home.y);
                target = new Vec2(random.Next(0, screen.ScreenWidth + 1), random.Next(0, screen.ScreenHeight + 1));
                down = false;
                pressNext = true;
            }
            else if (roll < 0.07)
            {
                // Anywhere, off the window included.
                pointer = new Vec2(random.Next(-200, screen.ScreenWidth + 200), random.Next(-200, screen.ScreenHeight + 200));
            }
            else
            {
                pointer += ((target - pointer) * 0.2f) + new Vec2(random.Next(-15, 16), random.Next(-15, 16));
            }

            if (random.NextDouble() < 0.03)
            {
                down = !down;
            }

            bool releasedOffWindow = !down && game.World.Input.PointerDown && !OnWindow(screen, pointer);
            bool carried = game.Marker.isDragging;
            game.World.Input.SetPointer(pointer, down);
            if (random.NextDouble() < 0.01)
            {
                game.World.Input.PressKey(random.Next(3) switch { 0 => Key.Space, 1 => Key.Enter, _ => Key.Escape });
            }

            if (random.NextDouble() < 0.0005)
            {
                // A resize, or the window minimised as it is: its size kept, nothing drawn, no frame run.
                if (random.Next(0, 4) == 0)
                {
                    screen.Minimised = true;
                    minimised++;
                }
                else
                {
                    screen.ScreenWidth = random.Next(80, 1600);
                    screen.ScreenHeight = random.Next(80, 1600);
                }
            }
            else if (screen.Minimised && random.NextDouble() < 0.01)
            {
                screen.Minimised = false;
            }

            long framesBefore = game.World.Timing.FrameCount;
            game.Frame();
            string? failure = probe.Check();
            Assert.True(failure is null, "frame " + frame + ": " + failure);

            // A minimised window runs no frame: the release waits for the window to come back.
            if (releasedOffWindow && game.World.Timing.FrameCount > framesBefore)
            {
                offWindowReleases++;
                if (carried)
                {
                    // Let go where no field can be: the marker is no longer carried and is back in its home.
                    carriedOffWindow++;
                    Assert.False(game.Marker.isDragging, "frame " + frame + ": the marker is still carried after a release at " + pointer + ".");
                    Assert.True(game.Marker.Transform.Parent is not null && game.Marker.Transform.localPosition == Vec3.zero, "frame " + frame + ": the marker released at " + pointer + " stays at " + game.Marker.Transform.position + ".");
                }
            }
        }

        Assert.True(minimised > 0 && game.World.Timing.FrameCount < 100_000, "the window was minimised for a while");
        Assert.True(games > 1, "the keys start and restart games");
        Assert.True(shots > 0, "some drags reach the field");
        Assert.True(carriedOffWindow > 0, "the marker was never let go off the window (" + offWindowReleases + " releases off it)");
    }

    private static bool OnWindow(HeadlessGraphics screen, Vec2 p) => p.x >= 0f && p.y >= 0f && p.x <= screen.ScreenWidth && p.y <= screen.ScreenHeight;
}
