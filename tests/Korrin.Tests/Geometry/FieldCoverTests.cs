/*
 * Checks which of a background's triangles remain to be drawn when a field lies over it. One test
 * triangulates a background ring, hands it with the field's ring to FieldCover.Uncovered, and
 * samples a grid of points to show that no bare one lost its triangle. The other runs a whole game
 * and reads the background mesh while the field is shown, hidden and shown again.
 */
namespace Korrin.Tests.Geometry;

public sealed class FieldCoverTests
{
    private static readonly float[] Start = [-4, 5, -3, 6, 3, 6, 4, 5, 4, -5, 3, -6, -3, -6, -4, -5];
    private static readonly float[] Notched = [5, 5, 5, -5, -5, -5, -5, 2.5f, 2.5f, 2.5f, 2.5f, 5];

    /// <summary>
    /// A simple ring of n corners gives n - 2 triangles, so Start has 6 and Notched 4. A limit
    /// equal to that total tests coverage alone; the 5 of the straight cut demands that at least
    /// one triangle goes.
    /// </summary>
    public static TheoryData<string, float[], float[], int> Cases => new()
    {
        // name; background ring; field ring (inside it); triangles the background must still draw at most.
        { "the field is the background's own ring", Start, Start, 0 },
        { "a straight cut keeps the left half", Start, [-4, 5, -3, 6, 0, 6, 0, -6, -3, -6, -4, -5], 5 },
        { "the field sits inside, touching nowhere", Start, [-2, 2, 2, 2, 2, -2, -2, -2], 6 },
        { "the field fills one arm of a notched background", Notched, [2.5f, 5, 5, 5, 5, -5, 2.5f, -5], 4 },
        { "the field fills the notched background's other arm", Notched, [-5, 2.5f, 2.5f, 2.5f, 2.5f, -5, -5, -5], 4 },
    };

    /// <summary>What the picture needs: every point of the background the field leaves bare is still drawn.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_background_still_draws_every_point_the_field_leaves_bare(string name, float[] background, float[] field, int mostDrawn)
    {
        Vec2[] ring = RingText.Points(background);
        Vec2[] inner = RingText.Points(field);
        int[] all = new Triangulator(ring).Triangulate();

        int[] drawn = FieldCover.Uncovered(ring, all, inner);

        Assert.True(drawn.Length / 3 <= mostDrawn, name + ": " + (drawn.Length / 3) + " triangles drawn");
        for (float x = -6f; x <= 6f; x += 0.1f)
        {
            for (float y = -7f; y <= 7f; y += 0.1f)
            {
                var p = new Vec2(x, y);
                // Points within 1e-3 of either outline are skipped, because rounding could put
                // them on either side.
                bool bare = PolygonGeometry.Contains(ring, p) && PolygonGeometry.DistanceToBoundary(ring, p) > 1e-3
                    && !PolygonGeometry.Contains(inner, p) && PolygonGeometry.DistanceToBoundary(inner, p) > 1e-3;
                if (bare)
                {
                    Assert.True(InAny(ring, drawn, p), name + ": " + p + " left undrawn");
                }
            }
        }
    }

    [Fact]
    public void The_background_draws_nothing_under_a_shown_uncut_field_and_everything_while_the_field_is_hidden()
    {
        var game = new GameHarness();
        game.Frame();
        Mesh background = HoldGameFieldBG.Instance!.filter!.mesh!;
        int whole = (SceneLayout.StartField.Length - 2) * 3;

        Assert.Empty(background.triangles);
        // No frame runs between the switch and the check, so the triangle list must follow the
        // field's active state at once.
        game.Field.GameObject.SetActive(false);
        Assert.Equal(whole, background.triangles.Length);
        game.Field.GameObject.SetActive(true);
        Assert.Empty(background.triangles);
        Assert.Equal(SceneLayout.StartField.Length, background.vertexCount);
    }

    /// <summary>
    /// A point is inside when its three signed areas don't mix signs, so either winding works. A
    /// zero counts as inside, which keeps points on an edge shared by two triangles from being
    /// missed.
    /// </summary>
    private static bool InAny(Vec2[] ring, int[] triangles, Vec2 p)
    {
        for (int i = 0; i < triangles.Length; i += 3)
        {
            Vec2 a = ring[triangles[i]];
            Vec2 b = ring[triangles[i + 1]];
            Vec2 c = ring[triangles[i + 2]];
            double d1 = PolygonGeometry.TriangleSignedArea(a, b, p);
            double d2 = PolygonGeometry.TriangleSignedArea(b, c, p);
            double d3 = PolygonGeometry.TriangleSignedArea(c, a, p);
            bool negative = d1 < 0 || d2 < 0 || d3 < 0;
            bool positive = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(negative && positive))
            {
                return true;
            }
        }

        return false;
    }
}
