/*
 * Tests how a clockwise field ring is cut in two along a path from one outline point through the
 * marker M to a second outline point. A shared table of cuts drives both PieceOnBallSide, which
 * must return the exact corners of the ball's piece, and Split, whose two pieces must be sound and
 * add up to the old area. Random fields repeat those checks on shapes nobody listed. The remaining
 * tests give IsSoundCut a candidate ring along with the true piece, and expect it to accept other
 * spellings of that piece and refuse wrong ones.
 */
namespace Korrin.Tests.Geometry;

public sealed class FieldSplitGeometryTests
{
    /// <summary>
    /// The rings here are flat x, y pairs in clockwise order, the winding that AssertSoundPiece
    /// demands of the pieces as well.
    /// </summary>
    private static readonly float[] Square = [-5, 5, 5, 5, 5, -5, -5, -5];

    // The top-right quarter is missing; the corner (0, 0) is reflex.
    private static readonly float[] LField = [-5, 5, 0, 5, 0, 0, 5, 0, 5, -5, -5, -5];

    // A U with a notch from (-1, 0) to (1, 5) open at the top.
    private static readonly float[] UField = [-5, 5, -1, 5, -1, 0, 1, 0, 1, 5, 5, 5, 5, -5, -5, -5];

    // A right triangle whose long edge runs from (-5, 5) down to (5, -5).
    private static readonly float[] Wedge = [-5, -5, -5, 5, 5, -5];

    // Each row: field, one, M, two, ball, the expected piece (all as x, y pairs).
    public static TheoryData<string, float[], float[], float[]> Cuts => new()
    {
        { "straight cut, ball on the left", Square, [1, 5, 1, 0, 1, -5, -3, 0], [-5, 5, 1, 5, 1, 0, 1, -5, -5, -5] },
        { "straight cut, ball on the right keeps M", Square, [1, 5, 1, 0, 1, -5, 3, 0], [5, 5, 5, -5, 1, -5, 1, 0, 1, 5] },
        { "horizontal cut, ball above", Square, [5, 2, 0, 2, -5, 2, 0, 4], [-5, 5, 5, 5, 5, 2, 0, 2, -5, 2] },
        { "horizontal cut, ball below", Square, [5, 2, 0, 2, -5, 2, 0, -4], [5, -5, -5, -5, -5, 2, 0, 2, 5, 2] },
        { "L-shaped cut, ball in the corner quadrant", Square, [1, 5, 1, 1, 5, 1, 3, 3], [5, 5, 5, 1, 1, 1, 1, 5] },
        { "L-shaped cut, ball in the rest", Square, [1, 5, 1, 1, 5, 1, -3, -3], [-5, 5, 1, 5, 1, 1, 5, 1, 5, -5, -5, -5] },
        // Every corner of the U but the right arm's two lies below the line: deleting the corners on the
        // ball-free side of the line would take the whole left half with it.
        { "U field, cut across the right arm, ball in the arm", UField, [5, 2, 3, 2, 1, 2, 3, 4], [1, 5, 5, 5, 5, 2, 3, 2, 1, 2] },
        { "U field, cut across the right arm, ball in the rest", UField, [5, 2, 3, 2, 1, 2, 3, -2], [-5, 5, -1, 5, -1, 0, 1, 0, 1, 2, 3, 2, 5, 2, 5, -5, -5, -5] },
        { "end on the reflex corner, ball on the left", LField, [0, 0, 0, -2, 0, -5, -3, 0], [-5, 5, 0, 5, 0, 0, 0, -2, 0, -5, -5, -5] },
        { "end on the reflex corner, ball on the right", LField, [0, 0, 0, -2, 0, -5, 3, -3], [0, 0, 5, 0, 5, -5, 0, -5, 0, -2] },
        { "both ends on corners", Square, [5, 5, 0, 0, -5, -5, 2, -2], [5, 5, 5, -5, -5, -5, 0, 0] },
        { "both ends on corners, other side", Square, [5, 5, 0, 0, -5, -5, -2, 2], [-5, 5, 5, 5, 0, 0, -5, -5] },
        { "both ends on one edge, ball in the cut-off triangle", Wedge, [-1, 1, -1, -2, 2, -2, 0, -1.5f], [-1, 1, 2, -2, -1, -2] },
        { "both ends on one edge, ball in the rest", Wedge, [-1, 1, -1, -2, 2, -2, -3, -3], [-5, -5, -5, 5, -1, 1, -1, -2, 2, -2, 5, -5] },
        { "both ends on one edge in the other order, triangle", Wedge, [2, -2, -1, -2, -1, 1, 0, -1.5f], [-1, 1, 2, -2, -1, -2] },
        { "both ends on one edge in the other order, rest", Wedge, [2, -2, -1, -2, -1, 1, -3, -3], [-5, -5, -5, 5, -1, 1, -1, -2, 2, -2, 5, -5] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void PieceOnBallSide_follows_the_outline_and_comes_back_through_the_marker(string name, float[] field, float[] cut, float[] expected)
    {
        _ = name;
        Vec2[] ring = RingText.Points(field);
        // The table packs one, M, two and the ball into a single array, in that order.
        Vec2[] c = RingText.Points(cut);
        (Vec2 one, Vec2 m, Vec2 two, Vec2 ball) = (c[0], c[1], c[2], c[3]);

        List<Vec2> piece = FieldSplitGeometry.PieceOnBallSide(ring, one, m, two, ball);

        // The text comparison also fixes the starting corner: a piece begins at the first old
        // corner it keeps, or at the cut where that comes first in the ring, as in the L field row
        // starting at (0, 0).
        Assert.Equal(RingText.Show(RingText.Points(expected)), RingText.Show(piece));
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void The_two_pieces_are_clockwise_simple_and_share_the_old_area(string name, float[] field, float[] cut, float[] expected)
    {
        _ = name;
        // The table is shared with the test above; here both pieces are checked, so neither the
        // expected ring nor the ball in c[3] is needed.
        _ = expected;
        Vec2[] ring = RingText.Points(field);
        Vec2[] c = RingText.Points(cut);

        (List<Vec2> fromOne, List<Vec2> fromTwo) = FieldSplitGeometry.Split(ring, c[0], c[1], c[2]);

        AssertSoundPiece(fromOne);
        AssertSoundPiece(fromTwo);
        double old = PolygonGeometry.SignedArea(ring);
        // Signed areas can be added because both pieces are clockwise and so negative: the cut at
        // x = 1 gives -60 and -40 for a square of -100. The last argument compares to four decimal
        // places.
        Assert.Equal(old, PolygonGeometry.SignedArea(fromOne) + PolygonGeometry.SignedArea(fromTwo), 4);
    }

    [Fact]
    public void Ends_that_the_ray_cast_rounded_still_find_their_edge()
    {
        // A hit on the slanted edge a hair off the line, as float ray casts give it.
        Vec2[] ring = RingText.Points(Wedge);
        // The slanted edge is the line x + y = 0, and the two ends miss it by about 2e-7 on
        // opposite sides, so an exact on-the-line test would find no edge for them.
        var one = new Vec2(-1f, 1.0000002f);
        var two = new Vec2(1.9999998f, -2f);

        List<Vec2> piece = FieldSplitGeometry.PieceOnBallSide(ring, one, new Vec2(-1, -2), two, new Vec2(-3, -3));

        // The ends come back as they were given, not moved onto the line, between the corners (-5,
        // 5) and (5, -5) of the edge they lie on.
        Assert.Equal(RingText.Show([new(-5, -5), new(-5, 5), one, new(-1, -2), two, new(5, -5)]), RingText.Show(piece));
    }

    [Fact]
    public void An_end_within_the_same_point_rule_of_a_corner_becomes_that_corner()
    {
        Vec2[] ring = RingText.Points(LField);

        // The first end is 1e-6 above the reflex corner (0, 0). Keeping both points would give the
        // piece two corners that count as the same, so the expected ring has (0, 0) once.
        List<Vec2> piece = FieldSplitGeometry.PieceOnBallSide(ring, new Vec2(0, 1e-6f), new Vec2(0, -2), new Vec2(0, -5), new Vec2(3, -3));

        Assert.Equal(RingText.Show(RingText.Points([0, 0, 5, 0, 5, -5, 0, -5, 0, -2])), RingText.Show(piece));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_axis_cuts_of_random_fields_split_them_cleanly(int seed)
    {
        Vec2[] directions = [Vec2.up, Vec2.down, Vec2.right, Vec2.left];
        // A fixed seed repeats the same fields and cuts on each run, so a failure can be replayed
        // from the seed and round in its message.
        var random = new Random(seed);
        for (int round = 0; round < 100; round++)
        {
            Vec2[] ring = round % 2 == 0 ? RandomRings.Star(random, random.Next(3, 30)) : RandomRings.Staircase(random);
            // The margin keeps M off the outline, so both arms of the cut have a real length.
            Vec2 m = RandomRings.PointInside(random, ring, 0.05);
            Vec2 d1 = directions[random.Next(4)];
            Vec2 d2 = directions[random.Next(4)];
            // Two equal directions would send the cut out and back along one line and enclose
            // nothing, so the second is turned round. About half of the cuts are therefore
            // straight and half L-shaped.
            if (d1 == d2)
            {
                d2 = -d1;
            }

            // Taking the nearest hit keeps the arm from M inside the field; a farther one could
            // cross a notch.
            Vec2 one = RandomRings.FirstHit(ring, m, d1);
            Vec2 two = RandomRings.FirstHit(ring, m, d2);
            string context = $"seed {seed} round {round}: ring {RingText.Show(ring)}, one {one}, M {m}, two {two}";

            (List<Vec2> fromOne, List<Vec2> fromTwo) = FieldSplitGeometry.Split(ring, one, m, two);

            AssertSoundPiece(fromOne, context);
            AssertSoundPiece(fromTwo, context);
            double old = PolygonGeometry.SignedArea(ring);
            double sum = PolygonGeometry.SignedArea(fromOne) + PolygonGeometry.SignedArea(fromTwo);
            // The limit is relative because the random fields differ widely in size: for an area
            // of 100 the sum may be off by 0.01.
            Assert.True(Math.Abs(sum - old) <= 1e-4 * Math.Abs(old), $"{context}: areas {sum} against {old}");

            Vec2 ball = RandomRings.PointInside(random, ring, 0.05);
            List<Vec2> kept = FieldSplitGeometry.PieceOnBallSide(ring, one, m, two, ball);
            // The margin is measured from the old outline, not from the cut, so the ball may lie
            // on the cut itself. Contains counts an outline as outside, so then neither piece
            // holds the ball and there is no right side to check.
            if (PolygonGeometry.Contains(fromOne, ball) || PolygonGeometry.Contains(fromTwo, ball))
            {
                Assert.True(PolygonGeometry.Contains(kept, ball), $"{context}: ball {ball} not in the kept piece");
            }
        }
    }

    public static TheoryData<string, float[], bool> Candidates => new()
    {
        { "the piece itself", [5, 5, 5, -5, 1, -5, 1, 0, 1, 5], true },
        { "the piece without M, as the straight-cut rows build it", [5, 5, 5, -5, 1, -5, 1, 5], true },
        { "the piece started elsewhere", [1, -5, 1, 5, 5, 5, 5, -5], true },
        { "counter-clockwise", [1, 5, 1, -5, 5, -5, 5, 5], false },
        { "the other side", [-5, 5, 1, 5, 1, 0, 1, -5, -5, -5], false },
        { "a corner repeated", [5, 5, 5, -5, 1, -5, 1, 0, 1, 5, 5, 5], false },
        { "corners on the outline but half the area", [5, 5, 5, -5, 1, -5], false },
        // Same area (1.25 in, 1.25 out), simple and clockwise, but its left side zigzags off the outline.
        { "a corner off the outline", [5, 5, 5, -5, 1, -5, 1.5f, -2.5f, 0.5f, 2.5f, 1, 5], false },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void IsSoundCut_accepts_only_rings_that_are_the_ball_side_piece(string name, float[] candidate, bool expected)
    {
        _ = name;
        // The reference for all candidates is the right-hand piece of the cut at x = 1, with area
        // 40. Leaving out M or starting at another corner describes the same outline and passes;
        // the triangle made of three of its corners has area 20 and fails.
        List<Vec2> piece = FieldSplitGeometry.PieceOnBallSide(RingText.Points(Square), new Vec2(1, 5), new Vec2(1, 0), new Vec2(1, -5), new Vec2(3, 0));

        Assert.Equal(expected, FieldSplitGeometry.IsSoundCut(RingText.Points(candidate), piece, new Vec2(3, 0), 0.25f));
    }

    [Fact]
    public void IsSoundCut_rejects_what_deleting_the_corners_below_the_line_gives_in_a_U_field()
    {
        Vec2[] ring = RingText.Points(UField);
        Vec2 one = new(5, 2), m = new(3, 2), two = new(1, 2), ball = new(3, 4);
        // The true piece is the right arm above y = 2, 4 wide and 3 high.
        List<Vec2> piece = FieldSplitGeometry.PieceOnBallSide(ring, one, m, two, ball);
        // The corners below y = 2 go and the cut's points go where the first of them was.
        Vec2[] naive = RingText.Points([-5, 5, -1, 5, 5, 2, 3, 2, 1, 2, 1, 5, 5, 5]);

        // The naive ring crosses itself: its edge from (-1, 5) to (5, 2) meets the one from (1, 2)
        // to (1, 5) at (1, 4).
        Assert.False(FieldSplitGeometry.IsSoundCut(naive, piece, ball, 0.25f));
        // The same piece and ball with a good ring, here without M, show that the refusal above
        // comes from the ring and not from the other arguments.
        Assert.True(FieldSplitGeometry.IsSoundCut(RingText.Points([1, 5, 5, 5, 5, 2, 1, 2]), piece, ball, 0.25f));
    }

    [Fact]
    public void IsSoundCut_rejects_an_edge_that_shortcuts_the_piece_next_to_the_ball()
    {
        // Corners all on the L's outline and the same area (the notch filled, the bottom-left corner cut off),
        // but the new diagonal passes 0.71 from a ball of radius 1 that sits 2.8 from the real outline.
        Vec2[] piece = RingText.Points(LField);
        Vec2[] shortcut = RingText.Points([-5, 5, 0, 5, 5, 0, 5, -5, 0, -5, -5, 0]);
        var ball = new Vec2(-2, -2);

        // Only the radius differs between the two calls. The diagonal at distance 0.71 cuts into a
        // ball of radius 1 but clears one of 0.5, and then the ring is accepted although its
        // outline is not the piece's.
        Assert.False(FieldSplitGeometry.IsSoundCut(shortcut, piece, ball, 1f));
        Assert.True(FieldSplitGeometry.IsSoundCut(shortcut, piece, ball, 0.5f));
    }

    /// <summary>
    /// Repeated corners are tested on their own because that rule also catches corners a hair
    /// apart, such as two that differ by 1e-6.
    /// </summary>
    private static void AssertSoundPiece(List<Vec2> piece, string context = "")
    {
        Assert.True(PolygonGeometry.IsSimple(piece), $"{context}: not simple: {RingText.Show(piece)}");
        Assert.True(PolygonGeometry.IsClockwise(piece), $"{context}: not clockwise: {RingText.Show(piece)}");
        Assert.False(PolygonGeometry.HasRepeatedCorners(piece), $"{context}: repeated corners: {RingText.Show(piece)}");
    }
}
