using System;

namespace Korrin.Benchmarks;

/// <summary>
/// A running game whose field can be set to a rectilinear ring of a given number of corners, as cuts
/// leave it, and cut again from a chosen drop point. The lines grow at once, so a cut completes in the
/// frame after the drop.
/// </summary>
internal sealed class CutFixture
{
    private static readonly Vec2 BallAt = new(-1f, -1.5f);

    private readonly HeadlessGame _game;
    private readonly Vec2[] _ring;
    private readonly Vec2 _drop;
    private readonly CoordinateDirection _direction;
    private ShotRecord? _lastShot;

    public CutFixture(int corners, bool bent)
    {
        _game = HeadlessGame.InPlay();
        _ring = CombField(corners);
        _drop = bent ? new Vec2(3f, 3f) : new Vec2(3f, 0f);
        _direction = bent ? CoordinateDirection.North_East : CoordinateDirection.North_South;
        DrawLines.Instance!.timeWaitingShoot = 0f;
        DrawLines.ShotCompleted += shot => _lastShot = shot;
    }

    public ShotRecord? LastShot => _lastShot;

    /// <summary>Puts the field back to the comb, the ball at rest far from the cut and the marker on the drop point.</summary>
    public void Reset()
    {
        BoundaryControl.Instance!.UpdatePolygonBoundary((Vec2[])_ring.Clone());
        PlayerController ball = PlayerController.Instance!;
        ball.Transform.position = new Vec3(BallAt.x, BallAt.y, 0f);
        ball.body!.velocity = Vec2.zero;
        _game.Frame();
        DecideDirection.Instance!.SetDirectionByInputValue(_direction);
        Transform marker = DragDirObject.Instance!.Transform;
        marker.SetParent(null, true);
        marker.position = new Vec3(_drop.x, _drop.y, 0f);
        _lastShot = null;
    }

    /// <summary>The drop: rays to the outline, the lines, the split and the new field.</summary>
    public void Cut()
    {
        DrawLines.Instance!.ShootRays();
        _game.Frame();
    }

    /// <summary>
    /// An 8 x 12 rectangle whose left side is a comb of square teeth: every tooth adds four corners, half of
    /// them reflex, as a run of straight cuts leaves a field.
    /// </summary>
    public static Vec2[] CombField(int corners)
    {
        if (corners < 8 || corners % 4 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(corners), "a comb field has 8, 12, 16 ... corners");
        }

        int teeth = (corners - 4) / 4;
        var ring = new Vec2[corners];
        ring[0] = new Vec2(-4f, 6f);
        ring[1] = new Vec2(4f, 6f);
        ring[2] = new Vec2(4f, -6f);
        ring[3] = new Vec2(-4f, -6f);

        // Clockwise, the left side runs upwards: gap, tooth, gap, ... in equal bands.
        float band = 12f / ((2 * teeth) + 1);
        int k = 4;
        for (int t = 0; t < teeth; t++)
        {
            float low = -6f + (band * ((2 * t) + 1));
            float high = low + band;
            ring[k++] = new Vec2(-4f, low);
            ring[k++] = new Vec2(-3.5f, low);
            ring[k++] = new Vec2(-3.5f, high);
            ring[k++] = new Vec2(-4f, high);
        }

        return ring;
    }
}
