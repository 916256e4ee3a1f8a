/*
 * Runs the camera's Shake routine and FixPosition inside a harness game and compares the camera
 * with a position noted beforehand. CameraController.Instance is read only after the harness
 * exists. StartRoutine runs Shake up to its first wait at once, so the camera may already be
 * displaced, or already restored, before the next frame.
 */
namespace Korrin.Tests.Cutting;

/// <summary>The camera's shake on a death and its recorded offset from the ball.</summary>
public sealed class CameraShakeTests
{
    [Fact]
    public void With_the_defaults_at_sixty_frames_a_second_twenty_frames_shake_and_the_next_puts_the_camera_back()
    {
        // The counter starts at 0.1 and falls by 1/60 x 0.3 = 0.005 a frame, starting in the frame of the shake.
        var game = new GameHarness().Play();
        CameraController camera = CameraController.Instance!;
        Vec3 home = camera.Transform.position;

        camera.StartRoutine(camera.Shake());
        var offsets = new List<float>();
        // The first offset is taken before any frame, then one after each of 19 frames; the
        // twentieth frame restores the camera, giving 0.1 / 0.005 = 20 entries. The cap of 100
        // ends the loop if it never returns.
        while (camera.Transform.position != home && offsets.Count < 100)
        {
            offsets.Add(Vec3.Distance(home, camera.Transform.position));
            game.Frame();
        }

        Assert.Equal(20, offsets.Count);
        Assert.All(offsets, d => Assert.InRange(d, 0f, 0.2f + 1e-6f));
        Assert.Contains(offsets, d => d > 0.01f);
        game.Frames(5);
        Assert.Equal(home, camera.Transform.position);
    }

    [Fact]
    public void A_shake_of_no_duration_puts_the_camera_back_at_once()
    {
        var game = new GameHarness().Play();
        CameraController camera = CameraController.Instance!;
        camera.shakeDuration = 0f;
        Vec3 home = camera.Transform.position;

        camera.StartRoutine(camera.Shake());

        Assert.Equal(home, camera.Transform.position);
        game.Frame();
        Assert.Equal(home, camera.Transform.position);
    }

    /// <summary>
    /// Each shake restores the position it found when it started, and the second one's restore is
    /// the last to be written.
    /// </summary>
    [Fact]
    public void A_second_shake_during_the_first_leaves_the_camera_where_the_second_began()
    {
        var game = new GameHarness().Play();
        CameraController camera = CameraController.Instance!;
        Vec3 home = camera.Transform.position;

        camera.StartRoutine(camera.Shake());
        Vec3 shakenWhenSecondBegan = camera.Transform.position;
        camera.StartRoutine(camera.Shake());
        game.Frames(60);

        // Without this the next assert could pass merely because the camera had never left home.
        Assert.NotEqual(home, shakenWhenSecondBegan);
        Assert.Equal(shakenWhenSecondBegan, camera.Transform.position);
    }

    [Fact]
    public void The_offset_from_the_ball_is_kept_from_the_first_frame()
    {
        var game = new GameHarness();
        // The offset is recorded during this frame, so it must run before the ball is moved.
        game.Frame();
        CameraController camera = CameraController.Instance!;
        Vec3 start = camera.Transform.position;

        camera.FixPosition();
        Assert.Equal(start, camera.Transform.position);

        game.PlaceBall(new Vec2(2f, 1f));
        camera.FixPosition();
        Assert.Equal(new Vec3(2f, 1f, 0f) + (start - SceneLayout.BallStart), camera.Transform.position);
    }
}
