using Korrin.Tests.Geometry;

namespace Korrin.Tests.Cutting;

/// <summary>
/// Random fields, drops anywhere over the field's bounding box and random directions, several drops in a row on
/// each field. A drop with the pointer and the marker over the field cuts: after it the field is a sound ring that
/// holds the ball, its mesh covers it, its collider follows it, it is the piece of the old field on the ball's side
/// of the cut, and it only lost area. A drop with either of them off the field sends the marker home and leaves the
/// field as it was. Some drops are lined up with a corner so that the clean-up runs.
/// </summary>
public sealed class CutPropertyTests(ITestOutputHelper output)
{
    private const int FieldsPerSeed = 12;
    private const int DropsPerField = 10;
    private const float Clearance = 0.05f;

    // Closer than this to the outline, the field's mesh and its ring may disagree about which side a point is on.
    private const double Undecided = 1e-4;

    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_drop_cuts_soundly_or_leaves_the_field_alone(int seed)
    {
        var random = new Random(seed);
        var game = new GameHarness(seed).Play();
        float radius = game.Ball.GetComponent<CircleCollider2D>()!.WorldRadius;
        ShotRecord? shot = null;
        DrawLines.ShotCompleted += r => shot = r;
        int cuts = 0, aligned = 0, pieces = 0, offField = 0;

        for (int f = 0; f < FieldsPerSeed; f++)
        {
            int kind = f % CutFields.KindCount;
            game.UseField(CutFields.Make(random, kind));
            if (!TryPointInside(random, game.Ring(), radius + 0.3, out Vec2 ball))
            {
                continue;
            }

            game.PlaceBall(ball);

            for (int d = 0; d < DropsPerField; d++)
            {
                Vec2[] before = game.Ring();
                if (!TryAim(random, before, ball, radius, out Aim aim))
                {
                    break;
                }

                string context = $"seed {seed} field {f} ({CutFields.KindName(kind)}) drop {d}: {aim.Direction} at {aim.Marker} ({aim.Expect}), ball {ball}, field {RingText.Show(before)}";
                game.Decide.SetDirectionByInputValue(aim.Direction);
                shot = null;
                if (aim.Lined)
                {
                    // An exact spot: a drag cannot hit a corner's coordinate to the last bit.
                    game.PlaceMarker(aim.Marker);
                    game.Shooter.ShootRays();
                    aligned++;
                }
                else
                {
                    game.DropMarkerAt(aim.Marker);
                }

                for (int i = 0; i < 120 && shot is null; i++)
                {
                    game.Frame();
                }

                Assert.Equal(GameState.Playing, game.Flow.GameState);
                bool cut = shot is not null && shot.Cut;
                if (aim.Expect == Outcome.Cut)
                {
                    Assert.True(cut, $"{context}: no cut");
                }
                else if (aim.Expect == Outcome.Home)
                {
                    Assert.False(shot is not null, $"{context}: a drop off the field shot the lines");
                }

                if (cut)
                {
                    AssertSoundField(game, ball, radius, context);
                    CuttingGame.AssertBallSidePiece(before, shot!, game.Ring(), context);
                    cuts++;
                    pieces += shot!.UsedGeometricPiece ? 1 : 0;
                }
                else
                {
                    Assert.True(game.MarkerIsHome(), $"{context}: the marker did not go home");
                    Assert.True(game.Shooter.canEnterToDirItem, $"{context}: the marker cannot be taken again");
                    Assert.Equal(RingText.Show(before), RingText.Show(game.Ring()));
                    offField++;
                }
            }
        }

        output.WriteLine($"cuts={cuts} lined_up={aligned} geometric_pieces={pieces} sent_home={offField}");
        Assert.True(cuts >= FieldsPerSeed * 2, $"only {cuts} cuts were made");
        Assert.True(offField >= FieldsPerSeed, $"only {offField} drops were off the field");
    }

    private enum Outcome
    {
        Cut,
        Home,
        Either,
    }

    private readonly record struct Aim(CoordinateDirection Direction, Vec2 Marker, bool Lined, Outcome Expect);

    /// <summary>
    /// A direction and a drop anywhere over the field's bounding box; when the drop shoots, its two lines keep
    /// clear of the ball. Now and then the marker is put inside the field on a corner's x or y so that a line
    /// runs through that corner.
    /// </summary>
    private static bool TryAim(Random random, Vec2[] ring, Vec2 ball, float radius, out Aim aim)
    {
        (float minX, float minY, float maxX, float maxY) = RandomRings.Box(ring);
        for (int attempt = 0; attempt < 40; attempt++)
        {
            var direction = (CoordinateDirection)random.Next(6);
            bool lined = random.Next(3) == 0;
            Vec2 m;
            Outcome expect;
            if (lined)
            {
                if (!TryPointInside(random, ring, 0.1, out m))
                {
                    break;
                }

                Vec2 corner = ring[random.Next(ring.Length)];
                m = random.Next(2) == 0 ? new Vec2(corner.x, m.y) : new Vec2(m.x, corner.y);
                if (!Inside(ring, m, 0.05))
                {
                    continue;
                }

                expect = Outcome.Cut;
            }
            else
            {
                // The pointer anywhere over the box; the marker rides half a unit above it.
                var pointer = new Vec2(Between(random, minX, maxX), Between(random, minY, maxY));
                m = new Vec2(pointer.x, pointer.y + 0.5f);
                expect = Side(ring, pointer) == Outcome.Cut && Side(ring, m) == Outcome.Cut ? Outcome.Cut
                    : Side(ring, pointer) == Outcome.Home || Side(ring, m) == Outcome.Home ? Outcome.Home
                    : Outcome.Either;
            }

            if (expect == Outcome.Home)
            {
                aim = new Aim(direction, m, lined, expect);
                return true;
            }

            (Vec2 one, Vec2 two) = Rays(direction);
            Vec2 endOne = RandomRings.FirstHit(ring, m, one);
            Vec2 endTwo = RandomRings.FirstHit(ring, m, two);
            if (PolygonGeometry.DistanceToSegment(ball, m, endOne) > radius + Clearance
                && PolygonGeometry.DistanceToSegment(ball, m, endTwo) > radius + Clearance)
            {
                aim = new Aim(direction, m, lined, expect);
                return true;
            }
        }

        aim = default;
        return false;
    }

    /// <summary>Cut for a point clearly over the field, Home for one clearly off it, Either for one on its outline.</summary>
    private static Outcome Side(Vec2[] ring, Vec2 p) =>
        PolygonGeometry.DistanceToBoundary(ring, p) <= Undecided ? Outcome.Either
        : PolygonGeometry.Contains(ring, p) ? Outcome.Cut
        : Outcome.Home;

    private static void AssertSoundField(GameHarness game, Vec2 ball, float radius, string context)
    {
        PolygonMesh field = game.Field;
        Assert.Equal(ball, (Vec2)game.Ball.Transform.position);
        string? failure = FieldInvariants.Check(
            field.verticesList, field.filter!.mesh!.triangles, ball, radius, float.NaN, float.NaN, game.OutlinePoints());
        Assert.True(failure is null, $"{context}: {failure}; now {RingText.Show(field.verticesList)}");
    }

    /// <summary>A random point at least <paramref name="margin"/> inside the ring; a sliver of a field may have none.</summary>
    private static bool TryPointInside(Random random, Vec2[] ring, double margin, out Vec2 point)
    {
        (float minX, float minY, float maxX, float maxY) = RandomRings.Box(ring);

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

    private static float Between(Random random, float lo, float hi) => lo + ((hi - lo) * (float)random.NextDouble());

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
