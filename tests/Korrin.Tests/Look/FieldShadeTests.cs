namespace Korrin.Tests.Look;

/// <summary>The field's inner shade follows the outline, whatever shape a cut leaves: the drawing lays its bands inside that ring.</summary>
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
    public void The_shade_lies_on_the_outline_with_one_layer_per_band(string name, Vec2[] ring, int corners)
    {
        var game = new GameHarness().Play();
        game.Outline.UpdatePolygonBoundary(ring);
        game.Frame();

        FieldShade shade = game.World.Find("FieldShade")!.GetComponent<FieldShade>()!;
        LineRenderer line = shade.shade!;
        Assert.Equal(FieldShade.BandWidths, line.insideLayers);
        ReadOnlySpan<Vec3> points = line.Positions;
        Assert.True(points.Length == corners + 1, $"{name}: {points.Length} points");
        Assert.Equal(points[0], points[^1]);
        for (int i = 0; i < points.Length; i++)
        {
            var p = (Vec2)points[i];
            Assert.InRange(PolygonGeometry.DistanceToBoundary(game.Field.verticesList, p), 0.0, 1e-3);
        }
    }
}
