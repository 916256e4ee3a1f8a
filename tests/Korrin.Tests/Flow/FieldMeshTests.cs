/*
 * Checks that PolygonMesh keeps its ring of points, shown mesh, collider and bounds in step. The
 * first frame builds the start field, so the tests run one before they touch the field; UpdateMesh
 * then swaps in a new ring and ClearMesh empties what is shown. TriangleArea compares the
 * triangulation with the ring's own area, and RayHitsField asks the collider through the camera,
 * as a pointer would.
 */
using System.Linq;

namespace Korrin.Tests.Flow;

public sealed class FieldMeshTests
{
    /// <summary>
    /// Absolute areas are summed, so winding does not matter and overlapping triangles cannot
    /// cancel out. Together with the count of n - 2 triangles, a sum equal to the ring's area shows
    /// that the ring is covered once.
    /// </summary>
    private static double TriangleArea(Mesh mesh)
    {
        double sum = 0;
        int[] t = mesh.triangles;
        Vec3[] v = mesh.vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            sum += Math.Abs(PolygonGeometry.TriangleSignedArea((Vec2)v[t[i]], (Vec2)v[t[i + 1]], (Vec2)v[t[i + 2]]));
        }

        return sum;
    }

    private static bool RayHitsField(GameHarness game, Vec2 world)
    {
        Ray ray = game.Camera.ScreenPointToRay(game.ToScreen(world));
        // The nearest hit within 100 units must carry the field's tag, so another collider in
        // front of the field gives false.
        return Physics3D.Raycast(ray, out RaycastHit hit, 100f) && hit.collider.GameObject.CompareTag("GameField");
    }

    [Fact]
    public void The_first_frame_builds_the_start_field_as_mesh_collider_and_level_zero()
    {
        var game = new GameHarness();
        game.Frame();
        PolygonMesh field = game.Field;
        Mesh mesh = field.filter!.mesh!;

        Assert.Equal(SceneLayout.StartField, field.verticesList);
        Assert.Equal(SceneLayout.StartField.Length, mesh.vertexCount);
        Assert.All(mesh.vertices, v => Assert.Equal(0f, v.z));
        Assert.Equal((SceneLayout.StartField.Length - 2) * 3, mesh.triangles.Length);
        Assert.Equal(Math.Abs(PolygonGeometry.SignedArea(SceneLayout.StartField)), TriangleArea(mesh), 4);
        Assert.Same(mesh, field.meshCollider!.sharedMesh);
        // The last argument holds extents, which are half sizes: the start field is 8 wide and 12
        // high.
        Assert.Equal(new BoundsBox(Vec3.zero, new Vec3(4f, 6f, 0f)), field.GetBounds());

        HoldGameFieldBG background = HoldGameFieldBG.Instance!;
        Assert.Equal(field.GetBounds(), background.boundInit);
        Assert.Equal(field.GetBounds(), background.GetBounds());
        Assert.True(RayHitsField(game, new Vec2(0f, 0f)));
        // This point is inside the 4 by 6 extents but outside the ring, so a collider shaped like
        // the bounding box would fail here.
        Assert.False(RayHitsField(game, new Vec2(3.9f, 5.9f)), "the chamfered corner is not field");
    }

    /// <summary>
    /// The square comes in both windings because either must give the same mesh area and bounds.
    /// The notched field is not convex: its six points need four triangles with a total area of
    /// 81.25, the square's 100 less a notch of 7.5 by 2.5.
    /// </summary>
    public static TheoryData<string, float[], float[]> Rings => new()
    {
        // name; ring as x, y pairs; expected bounds as centre x, y and extents x, y.
        { "square given clockwise", [-5, -5, -5, 5, 5, 5, 5, -5], [0, 0, 5, 5] },
        { "the same square counter-clockwise", [-5, -5, 5, -5, 5, 5, -5, 5], [0, 0, 5, 5] },
        { "notched test field", [5, 5, 5, -5, -5, -5, -5, 2.5f, 2.5f, 2.5f, 2.5f, 5], [0, 0, 5, 5] },
        { "small rectangle off the origin", [1, -2, 1, 2, 3, 2, 3, -2], [2, 0, 1, 2] },
        { "triangle", [0, 0, 1, 3, 4, 0], [2, 1.5f, 2, 1.5f] },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void A_new_ring_becomes_the_polygon_mesh_and_collider_and_earlier_lists_keep_their_points(string name, float[] xy, float[] box)
    {
        var game = new GameHarness();
        game.Frame();
        PolygonMesh field = game.Field;
        // Holds the list itself, not a copy, to show that UpdateMesh puts a new list in place and
        // leaves the old one's points alone.
        List<Vec2> earlier = field.verticesList;
        Vec2[] ring = Enumerable.Range(0, xy.Length / 2).Select(i => new Vec2(xy[2 * i], xy[(2 * i) + 1])).ToArray();

        field.UpdateMesh(ring);

        Mesh mesh = field.filter!.mesh!;
        Assert.Equal(ring, field.verticesList);
        Assert.NotSame(earlier, field.verticesList);
        Assert.Equal(SceneLayout.StartField, earlier);
        Assert.Equal(ring.Length, mesh.vertexCount);
        Assert.Equal((ring.Length - 2) * 3, mesh.triangles.Length);
        Assert.Equal(Math.Abs(PolygonGeometry.SignedArea(ring)), TriangleArea(mesh), 4);
        Assert.Same(mesh, field.meshCollider!.sharedMesh);
        BoundsBox bounds = field.GetBounds();
        Assert.True(
            bounds.center == new Vec3(box[0], box[1], 0f) && bounds.extents == new Vec3(box[2], box[3], 0f),
            name + ": bounds " + bounds.center + " " + bounds.extents);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void A_ring_of_fewer_than_three_points_keeps_its_points_with_no_triangles(int count)
    {
        var game = new GameHarness();
        game.Frame();
        // A count of 2 keeps both points and a count of 1 keeps (1, 1) alone; neither can form a
        // triangle.
        Vec2[] ring = new[] { new Vec2(1f, 1f), new Vec2(3f, 2f) }.Take(count).ToArray();

        game.Field.UpdateMesh(ring);

        Assert.Equal(ring, game.Field.verticesList);
        Assert.Empty(game.Field.filter!.mesh!.triangles);
        BoundsBox bounds = game.Field.GetBounds();
        Assert.All(ring, p => Assert.True(bounds.Contains(FlowProbe.Xyz(p))));
    }

    [Fact]
    public void Clearing_the_shown_mesh_leaves_the_polygon_and_the_collider()
    {
        var game = new GameHarness();
        game.Frame();
        PolygonMesh field = game.Field;
        List<Vec2> polygon = field.verticesList;

        // Mesh and collider share one Mesh object after a build, so clearing must not empty that
        // object in place, or the collider would lose its shape too.
        field.ClearMesh();

        Assert.Same(polygon, field.verticesList);
        Assert.Equal(SceneLayout.StartField, field.verticesList);
        // The filter may be left with no mesh or with an empty one; both count as zero vertices.
        Assert.Equal(0, field.filter!.mesh?.vertexCount ?? 0);
        Assert.Equal(SceneLayout.StartField.Length, field.meshCollider!.sharedMesh!.vertexCount);
        Assert.True(RayHitsField(game, new Vec2(0f, 0f)), "a drop on the field is still seen");
    }
}
