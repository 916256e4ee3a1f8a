namespace Korrin.Tests.Look;

/// <summary>The field's inner shade follows the outline inside the field, whatever shape a cut leaves.</summary>
public sealed class FieldShadeTests
{
    public static TheoryData<string, Vec2[], int> Fields => new()
    {
        // name; ring (clockwise, as the field keeps it); corners the shade keeps.
        { "start", SceneLayout.StartField, SceneLayout.StartField.Length },
        { "an L", [new(-3f, 3f), new(-1f, 3f), new(-1f, -1f), new(3f, -1f), new(3f, -3f), new(-3f, -3f)], 6 },
        { "a step", [new(-4f, 4f), new(0f, 4f), new(0f, 1f), new(4f, 1f), new(4f, -4f), new(-4f, -4f)], 6 },

        // A cut leaves a corner twice, a hair apart, and a corner in the middle of a straight edge.
        { "a cut's leftovers", [new(-3f, 3f), new(0f, 3f), new(3f, 3f), new(3f, -3f), new(-3f, -3f), new(-3f, -2.99f)], 4 },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Each_band_runs_inside_the_field_half_its_width_from_the_edge(string name, Vec2[] ring, int corners)
    {
        var game = new GameHarness().Play();
        game.Outline.UpdatePolygonBoundary(ring);
        game.Frame();

        FieldShade shade = game.World.Find("FieldShade")!.GetComponent<FieldShade>()!;
        Assert.Equal(FieldShade.BandWidths.Length, shade.bands.Length);
        foreach (LineRenderer band in shade.bands)
        {
            ReadOnlySpan<Vec3> points = band.Positions;
            Assert.True(points.Length == corners + 1, $"{name}: {points.Length} points");
            Assert.Equal(points[0], points[^1]);
            float half = band.startWidth * 0.5f;
            for (int i = 0; i < points.Length; i++)
            {
                var p = (Vec2)points[i];
                double distance = PolygonGeometry.DistanceToBoundary(game.Field.verticesList, p);
                Assert.True(PolygonGeometry.Contains(game.Field.verticesList, p), $"{name}: {p} is outside the field");
                Assert.InRange(distance, half - 1e-3, (half * 2f) + 1e-3);
            }
        }
    }
}
