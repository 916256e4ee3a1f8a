/*
 * Runs FieldSlivers.Remove on a table of rings and compares the result with the expected ring,
 * corner by corner. For rows where something must go, Find has to report a sliver before the
 * removal and none after it. A last check on all rows limits how much area the clean-up may
 * change.
 */
namespace Korrin.Tests.Geometry;

/// <summary>Removing slivers from a field ring: what goes, what must stay, and the ball's piece kept whole.</summary>
public sealed class FieldSliversTests
{
    private const float Radius = 0.25f;

    // Columns: the ring, the ball, the ring that must come out.
    public static TheoryData<string, float[], float[], float[]> Rings => new()
    {
        { "sound L field", [-5, 5, 0, 5, 0, 0, 5, 0, 5, -5, -5, -5], [-3, 0], [-5, 5, 0, 5, 0, 0, 5, 0, 5, -5, -5, -5] },
        { "straight corner in the middle of an edge stays", [-5, 5, 1, 5, 5, 5, 5, -5, -5, -5], [0, 0], [-5, 5, 1, 5, 5, 5, 5, -5, -5, -5] },
        { "thin but real strip stays", [-5, 5, 1, 5, 1, -4.99f, 5, -4.99f, 5, -5, -5, -5], [-3, 0], [-5, 5, 1, 5, 1, -4.99f, 5, -4.99f, 5, -5, -5, -5] },
        { "short edge at a corner", [-5, 5, 5, 5, 5, 4.9995f, 5, -5, -5, -5], [0, 0], [-5, 5, 5, 5, 5, -5, -5, -5] },
        { "short step in an edge", [-5, 5, 5, 5, 5, 1, 5.0004f, 1, 5.0004f, -5, -5, -5], [0, 0], [-5, 5, 5, 5, 5.0004f, 1, 5.0004f, -5, -5, -5] },
        { "spike out of the top", [-5, 5, 0, 5, 0.0002f, 7, 0.0004f, 5, 5, 5, 5, -5, -5, -5], [0, 0], [-5, 5, 0.0004f, 5, 5, 5, 5, -5, -5, -5] },
        { "crack into the field", [-5, 5, 0, 5, 0.0002f, 3, 0.0004f, 5, 5, 5, 5, -5, -5, -5], [0, 0], [-5, 5, 0.0004f, 5, 5, 5, 5, -5, -5, -5] },
        { "turn-back a hair off straight", [-5, 5, 5, 5, 5, -5, -5, -5, -5, 2, -4.9999995f, 4, -5, 2.0000002f], [0, 0], [-5, 5, 5, 5, 5, -5, -5, -5, -5, 2.0000002f] },
        {
            "strip 2.5e-5 wide and 2.4 long off the right edge",
            [-5, 5, 5, 5, 5, 1.000025f, 7.4f, 1.000025f, 7.4f, 1, 5, 1, 5, -5, -5, -5], [0, 0], [-5, 5, 5, 5, 5, 1, 5, -5, -5, -5]
        },
        { "spike holding the ball's centre stays", [-5, 5, 0, 5, 0.0002f, 7, 0.0004f, 5, 5, 5, 5, -5, -5, -5], [0.0002f, 6], [-5, 5, 0, 5, 0.0002f, 7, 0.0004f, 5, 5, 5, 5, -5, -5, -5] },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void Slivers_go_and_everything_else_stays(string name, float[] ring, float[] ball, float[] expected)
    {
        Vec2[] corners = RingText.Points(ring);
        Vec2 at = RingText.Points(ball)[0];

        // The row's name picks the radius, so renaming that row changes the test. Its spike is
        // 0.0004 wide at the base, far too narrow for a ball of radius 0.25, so only the centre
        // can lie inside it.
        Vec2[] cleaned = FieldSlivers.Remove(corners, at, name.Contains("ball's centre", StringComparison.Ordinal) ? 0f : Radius);

        // Compared as text in ring order, so the same outline started at another corner would
        // fail.
        Assert.Equal(RingText.Show(RingText.Points(expected)), RingText.Show(cleaned));
        // Names decide here too: a new row whose ring must come out unchanged needs "stays" in its
        // name, or the next assertion expects a sliver in it.
        if (!name.Contains("stays", StringComparison.Ordinal) && name != "sound L field")
        {
            Assert.NotNull(FieldSlivers.Find(corners));
            Assert.Null(FieldSlivers.Find(cleaned));
        }

        // Corners are only removed, so the outline moves by less than the tolerance and the area with it.
        double perimeter = 0;
        // The modulo adds the closing edge from the last corner back to the first.
        for (int i = 0; i < corners.Length; i++)
        {
            perimeter += Vec2.Distance(corners[i], corners[(i + 1) % corners.Length]);
        }

        // The bound grows with the perimeter because an outline shifted by a width w changes the
        // area by about w times its length. The strip row loses 2.4 x 2.5e-5 = 6e-5 on a perimeter
        // of about 44.8.
        Assert.True(Math.Abs(PolygonGeometry.SignedArea(cleaned) - PolygonGeometry.SignedArea(corners)) <= FieldSlivers.Tolerance * perimeter);
    }
}
