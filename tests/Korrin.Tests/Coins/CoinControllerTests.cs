/*
 * Runs a single coin frame by frame and checks its bounce, its spin, its stop flag and its flight
 * when collected. CoinAt builds the stage and the coin and runs the first frame, so each test
 * starts from a coin already in motion and reads its angle or height before measuring. The bounce
 * and the flight follow time, while the spin follows the number of frames.
 */
namespace Korrin.Tests.Coins;

public sealed class CoinControllerTests
{
    private static (CoinStage Stage, CoinController Coin) CoinAt(Vec3 position, int frameRate = 60)
    {
        var stage = new CoinStage(frameRate: frameRate);
        var obj = new GameObject("Coin");
        obj.Transform.position = position;
        CircleCollider2D collider = obj.AddComponent<CircleCollider2D>();
        // Switched off here so that the collected-coin test can see it enabled at the end.
        collider.Enabled = false;
        CoinController coin = obj.AddComponent<CoinController>();
        stage.Frame();
        return (stage, coin);
    }

    // Timeline at 60 frames a second, the coin starting at y = 2: up to 2.5 by 0.5 s, back to 2 by 1.0 s, again.
    [Fact]
    public void A_coin_bounces_half_a_unit_up_and_back_each_second_keeping_x_and_z()
    {
        (CoinStage stage, CoinController coin) = CoinAt(new Vec3(1f, 2f, 3f));
        // The top starts at the resting height and the bottom above the peak, so the first real
        // heights replace both.
        float top = 2f, bottom = 3f;
        double topAt = 0, bottomAt = 0;
        // At 60 frames a second this is about 1.07 s, just enough for one whole bounce.
        for (int i = 0; i < 64; i++)
        {
            stage.Frame();
            Vec3 p = coin.Transform.position;
            Assert.Equal((1f, 3f), (p.x, p.z));
            if (p.y > top)
            {
                (top, topAt) = (p.y, stage.Now);
            }

            // This also catches the first heights of the rise, just above 2. The return to 2 is
            // lower and replaces them, so bottomAt ends up as the time of the landing.
            if (topAt > 0 && p.y < bottom)
            {
                (bottom, bottomAt) = (p.y, stage.Now);
            }
        }

        Assert.Equal(2.5f, top, 4);
        Assert.InRange(topAt, 0.49, 0.53);
        Assert.Equal(2f, bottom, 4);
        Assert.InRange(bottomAt - topAt, 0.49, 0.53);
        stage.Host.RunSeconds(0.5);
        Assert.InRange(coin.Transform.position.y, 2.4f, 2.6f);
    }

    [Fact]
    public void A_coin_stopped_during_its_fall_stays_at_that_height_and_goes_on_spinning()
    {
        (CoinStage stage, CoinController coin) = CoinAt(new Vec3(0f, 2f, 0f));
        // The peak is at 0.5 s, so at 0.7 s the coin is on its way down and between the two ends.
        stage.Host.RunSeconds(0.7);
        float falling = coin.Transform.position.y;
        Assert.InRange(falling, 2.1f, 2.45f);

        coin.stop = true;
        float spin = coin.Transform.localEulerAngles.y;
        stage.Host.Frames(60);

        Assert.Equal(falling, coin.Transform.position.y);
        // 60 frames of 2 degrees make 120; the remainder keeps the sum within one turn.
        Assert.Equal((spin + 120f) % 360f, coin.Transform.localEulerAngles.y, 3);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_coin_turns_two_degrees_about_its_up_axis_every_frame_whatever_the_frame_rate(int frameRate)
    {
        (CoinStage stage, CoinController coin) = CoinAt(Vec3.zero, frameRate);
        float before = coin.Transform.localEulerAngles.y;

        stage.Host.Frames(200);

        // 200 frames of 2 degrees make 400, so the coin ends 40 degrees past where it began. The
        // frames last very different times at 30 and 144 a second, and the result must not change.
        Assert.Equal((before + 400f) % 360f, coin.Transform.localEulerAngles.y, 3);
        Assert.Equal((0f, 0f), (coin.Transform.localEulerAngles.x, coin.Transform.localEulerAngles.z));
    }

    [Fact]
    public void A_collected_coin_flies_ten_units_up_in_half_a_second_then_waits_hidden_under_the_coin_manager()
    {
        (CoinStage stage, CoinController coin) = CoinAt(new Vec3(1f, 2f, 0f));
        stage.Host.RunSeconds(0.2);
        // The flight is measured from wherever the bounce had brought the coin, not from its
        // starting height.
        float from = coin.Transform.position.y;

        coin.GoUp();
        stage.Host.RunSeconds(0.25);
        // Half the flight time should give about half of the ten units, with half a unit of play
        // for frame steps.
        Assert.InRange(coin.Transform.position.y, from + 4.5f, from + 5.5f);
        stage.Host.RunSeconds(0.3);

        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(Vec3.zero, coin.Transform.position);
        Assert.Same(CoinManager.Instance!.Transform, coin.Transform.Parent);
        Assert.True(coin.GetComponent<CircleCollider2D>()!.Enabled);
        Assert.True(coin.stop);
    }
}
