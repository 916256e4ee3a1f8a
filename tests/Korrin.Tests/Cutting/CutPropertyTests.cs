using Korrin.Tests.Geometry;

namespace Korrin.Tests.Cutting;

/// <summary>
/// Random fields, random drops and random directions, several cuts in a row on each field: after every cut the field
/// is a sound ring that holds the ball, its mesh covers it, its collider follows it, and it is the piece of the old
/// field on the ball's side of the cut. Some drops are lined up with a corner so that the clean-up runs.
/// </summary>
public sealed class CutPropertyTests(ITestOutputHelper output)
{
    private const int FieldsPerSeed = 12;
    private const int CutsPerField = 6;
    private const float Clearance = 0.05f;

    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_cut_keeps_the_field_sound_and_keeps_the_ball_side(int seed)
    {
        var random = new Random(seed);
        var game = new GameHarness(seed).Play();
        float radius = game.Ball.GetComponent<CircleCollider2D>()!.WorldRadius;
        ShotRecord? shot = null;
        DrawLines.ShotCompleted += r => shot = r;
        int cuts = 0, aligned = 0, pieces = 0;

        for (int f = 0; f < FieldsPerSeed; f++)
        {
            int kind = f % CutFields.KindCount;
            game.UseField(CutFields.Make(random, kind));
            if (!TryPointInside(random, game.Ring(), radius + 0.3, out Vec2 ball))
            {
                continue;
            }

            game.PlaceBall(ball);

            for (int c = 0; c < CutsPerField; c++)
            {
                Vec2[] before = game.Ring();
                if (!TryAim(random, before, ball, radius, out CoordinateDirection direction, out Vec2 m, out bool lined))
                {
                    break;
                }

                string context = $"seed {seed} field {f} ({CutFields.KindName(kind)}) cut {c}: {direction} at {m}, ball {ball}, field {RingText.Show(before)}";
                game.Decide.SetDirectionByInputValue(direction);
                shot = null;
                if (lined)
                {
                    // An exact spot: a drag cannot hit a corner's coordinate to the last bit.
                    game.PlaceMarker(m);
                    game.Shooter.ShootRays();
                    aligned++;
                }
                else
                {
                    game.DropMarkerAt(m);
                }

                for (int i = 0; i < 120 && shot is null; i++)
                {
                    game.Frame();
                }

                Assert.True(shot is not null, $"{context}: the shot never ended");
                Assert.True(shot.Cut, $"{context}: no cut");
                Assert.Equal(GameState.Playing, game.Flow.GameState);
                AssertSoundField(game, ball, radius, context);
                AssertBallSidePiece(before, shot, game.Ring(), context);
                cuts++;
                pieces += shot.UsedGeometricPiece ? 1 : 0;
            }
        }

        output.WriteLine($"cuts={cuts} lined_up={aligned} geometric_pieces={pieces}");
        Assert.True(cuts >= FieldsPerSeed * 2, $"only {cuts} cuts were made");
    }

    /// <summary>
    /// A direction and a marker point whose two lines keep clear of the ball; now and then the point is moved onto a
    /// corner's x or y so that a line runs through that corner.
    /// </summary>
    private static bool TryAim(Random random, Vec2[] ring, Vec2 ball, float radius, out CoordinateDirection direction, out Vec2 m, out bool lined)
    {
        for (int attempt = 0; attempt < 40; attempt++)
        {
            direction = (CoordinateDirection)random.Next(6);
            lined = random.Next(3) == 0;
            if (!TryPointInside(random, ring, 0.1, out m))
            {
                break;
            }

            if (lined)
            {
                Vec2 corner = ring[random.Next(ring.Length)];
                m = random.Next(2) == 0 ? new Vec2(corner.x, m.y) : new Vec2(m.x, corner.y);
            }

            // The drop's pointer rides half a unit below the marker and must be over the field too.
            var pointer = new Vec2(m.x, m.y - 0.5f);
            if (!Inside(ring, m, 0.05) || (!lined && !Inside(ring, pointer, 0.02)))
            {
                continue;
            }

            (Vec2 one, Vec2 two) = Rays(direction);
            Vec2 endOne = RandomRings.FirstHit(ring, m, one);
            Vec2 endTwo = RandomRings.FirstHit(ring, m, two);
            if (PolygonGeometry.DistanceToSegment(ball, m, endOne) > radius + Clearance
                && PolygonGeometry.DistanceToSegment(ball, m, endTwo) > radius + Clearance)
            {
                return true;
            }
        }

        direction = default;
        m = default;
        lined = false;
        return false;
    }

    private static void AssertSoundField(GameHarness game, Vec2 ball, float radius, string context)
    {
        PolygonMesh field = game.Field;
        Assert.Equal(ball, (Vec2)game.Ball.Transform.position);
        string? failure = FieldInvariants.Check(
            field.verticesList, field.filter!.mesh!.triangles, ball, radius, float.NaN, float.NaN, game.OutlinePoints());
        Assert.True(failure is null, $"{context}: {failure}; now {RingText.Show(field.verticesList)}");
    }

    private static void AssertBallSidePiece(Vec2[] before, ShotRecord shot, Vec2[] after, string context)
    {
        Assert.Equal(RingText.Show(before), RingText.Show(shot.Before));
        List<Vec2> piece = FieldSplitGeometry.PieceOnBallSide(before, shot.One, shot.Marker, shot.Two, shot.Ball);
        double expected = Math.Abs(PolygonGeometry.SignedArea(piece));
        double actual = Math.Abs(PolygonGeometry.SignedArea(after));
        Assert.True(Math.Abs(actual - expected) <= 1e-4 * expected, $"{context}: area {actual}, the ball's piece {expected}: {RingText.Show(after)}");
        Assert.True(actual < Math.Abs(PolygonGeometry.SignedArea(before)), $"{context}: the field did not shrink");
    }

    /// <summary>A random point at least <paramref name="margin"/> inside the ring; a sliver of a field may have none.</summary>
    private static bool TryPointInside(Random random, Vec2[] ring, double margin, out Vec2 point)
    {
        (float minX, float minY, float maxX, float maxY) = CutFields.Box(ring);

        for (int i = 0; i < 500; i++)
        {
            point = new Vec2(minX + ((maxX - minX) * (float)random.NextDouble()), minY + ((maxY - minY) * (float)random.NextDouble()));
            if (Inside(ring, point, margin))
            {
                return true;
            }
        }

        point = default;
        return false;
    }

    private static bool Inside(Vec2[] ring, Vec2 p, double margin) =>
        PolygonGeometry.Contains(ring, p) && PolygonGeometry.DistanceToBoundary(ring, p) > margin;

    private static (Vec2 One, Vec2 Two) Rays(CoordinateDirection direction) => direction switch
    {
        CoordinateDirection.North_South => (Vec2.up, Vec2.down),
        CoordinateDirection.East_West => (Vec2.right, Vec2.left),
        CoordinateDirection.North_East => (Vec2.up, Vec2.right),
        CoordinateDirection.East_South => (Vec2.right, Vec2.down),
        CoordinateDirection.South_West => (Vec2.down, Vec2.left),
        _ => (Vec2.left, Vec2.up),
    };
}
