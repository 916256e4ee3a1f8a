/*
 * Tests the triangulator in two ways. A table of small rings fixes the exact index order,
 * including inputs that give few triangles or none. Random rings of both windings are then checked
 * by properties alone: the triangle count, the clockwise winding of each triangle and the total
 * area.
 */
namespace Korrin.Tests.Geometry;

public sealed class TriangulatorTests
{
    // Corners as flat x, y pairs so that every row shows up as its own test case.
    public static TheoryData<string, float[], int[]> KnownRings => new()
    {
        { "counter-clockwise triangle", [0, 0, 1, 0, 0, 1], [1, 0, 2] },
        { "clockwise triangle", [0, 0, 0, 1, 1, 0], [1, 2, 0] },
        { "counter-clockwise unit square", [0, 0, 1, 0, 1, 1, 0, 1], [3, 2, 1, 1, 0, 3] },
        { "clockwise square around the origin", [-5, -5, -5, 5, 5, 5, 5, -5], [0, 1, 2, 2, 3, 0] },
        { "clockwise notched six-point field", [5, 5, 5, -5, -5, -5, -5, 2.5f, 2.5f, 2.5f, 2.5f, 5], [1, 2, 4, 4, 0, 1, 2, 3, 4, 4, 5, 0] },
        { "collinear points give up at the guard", [0, 0, 1, 0, 2, 0], [] },
        { "crossed ring keeps its one ear in clipping order", [0, 0, 2, 2, 2, 0, 0, 2], [3, 2, 1] },
        { "inner fifth corner", [0, 0, 2, 0, 2, 2, 0, 2, 1, 1], [2, 1, 4, 4, 3, 2, 1, 0, 4] },
        { "two points", [0, 0, 1, 1], [] },
        { "one point", [3, 4], [] },
        { "no points", [], [] },
    };

    [Theory]
    [MemberData(nameof(KnownRings))]
    public void Triangulate_gives_the_known_index_order(string name, float[] coordinates, int[] expected)
    {
        _ = name;
        int[] actual = new Triangulator(RingText.Points(coordinates)).Triangulate();
        // The order is compared as well as the set, so a different but equally valid triangulation
        // fails here.
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Triangulator_copies_the_points_it_is_given()
    {
        Vec2[] points = [new(0, 0), new(1, 0), new(0, 1)];
        var triangulator = new Triangulator(points);
        // With this change the three points lie on one line, for which the table above expects no
        // triangles. Getting [1, 0, 2] shows that the constructor took its own copy.
        points[2] = new Vec2(2, 0);

        Assert.Equal([1, 0, 2], triangulator.Triangulate());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Random_simple_rings_are_covered_exactly_by_clockwise_triangles(int seed)
    {
        var random = new Random(seed);
        for (int round = 0; round < 50; round++)
        {
            int cornerCount = random.Next(3, 40);
            Vec2[] ring = round % 2 == 0 ? RandomRings.Star(random, cornerCount) : RandomRings.Staircase(random);
            // About half of the rings are made counter-clockwise, yet the triangles must come out
            // clockwise for both windings.
            if (random.Next(2) == 0)
            {
                Array.Reverse(ring);
            }

            // Checks the generator first, so that a bad ring is not mistaken for a fault in the
            // triangulator.
            Assert.True(PolygonGeometry.IsSimple(ring), $"seed {seed} round {round}: the generator made a crossed ring");

            int[] indices = new Triangulator(ring).Triangulate();

            // A simple ring of n corners splits into n - 2 triangles, so 10 corners give 24
            // indices.
            Assert.Equal(3 * (ring.Length - 2), indices.Length);
            double covered = 0;
            for (int i = 0; i < indices.Length; i += 3)
            {
                double area = PolygonGeometry.TriangleSignedArea(ring[indices[i]], ring[indices[i + 1]], ring[indices[i + 2]]);
                Assert.True(area < 0, $"seed {seed} round {round}: triangle {i / 3} is not clockwise ({area})");
                // Clockwise areas are negative, so subtracting them adds up a positive total.
                covered -= area;
            }

            double expected = Math.Abs(PolygonGeometry.SignedArea(ring));
            // With the count and winding already checked, a total that differs from the ring's
            // area would reveal triangles that overlap or reach outside it.
            Assert.True(Math.Abs(covered - expected) <= 1e-4 * expected, $"seed {seed} round {round}: covered {covered}, ring {expected}");
        }
    }
}
