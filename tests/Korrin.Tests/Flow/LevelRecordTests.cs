/*
 * Checks the record of fields the player has passed, one list of corners per level, and the
 * drawing made from it. Level zero is recorded in the first frame and each finished zoom adds the
 * next level, while a plain cut adds none. The record is read in two ways, by key and by position
 * in order of insertion, and the tests keep the two apart. Much of the checking is about
 * ownership: the live field is changed in place, so recorded lists must not be shared with it.
 */
using System.Linq;

namespace Korrin.Tests.Flow;

public sealed class LevelRecordTests
{
    /// <summary>
    /// Looked up anew on each use, so it follows the instance of the harness that is running.
    /// </summary>
    private static HoldGameFieldBG Record => HoldGameFieldBG.Instance!;

    /// <summary>Hands the outline a ring small enough to zoom, with the ball at rest in its middle, and waits for the end.</summary>
    private static void ZoomOnce(GameHarness game, Vec2[] ring)
    {
        // Corners 0 and 2 must be opposite, as in a rectangle, for their mean to be the middle:
        // (-1, -2) and (1, 2) give (0, 0).
        game.PlaceBall((ring[0] + ring[2]) * 0.5f);
        game.Outline.UpdatePolygonBoundary(ring);
        // Without a zoom under way the wait below would end at once and the caller would test
        // nothing.
        Assert.True(game.Outline.IsScalingBoundary);
        FlowProbe.FramesUntil(game, () => !game.Outline.IsScalingBoundary);
    }

    private static List<GameObject> Pieces()
    {
        Transform drawer = ShowPasedMesh.Instance!.Transform;
        return Enumerable.Range(0, drawer.ChildCount).Select(i => drawer.GetChild(i).GameObject).ToList();
    }

    [Fact]
    public void The_first_frame_records_the_start_field_as_level_zero_in_a_copy_of_its_own()
    {
        var game = new GameHarness();
        game.Frame();

        Assert.Equal([0], Record.fieldsPassedList.Keys);
        List<Vec2> level0 = Record.GetValueFieldPassedListByIndex(0)!;
        Assert.Equal(SceneLayout.StartField, level0);
        Assert.NotSame(game.Field.verticesList, level0);

        // The cut writes its deletion mark over the field's corners in place; the record must not see it.
        game.Field.verticesList[0] = new Vec2(1000f, 1000f);
        Assert.Equal(SceneLayout.StartField, Record.GetValueFieldPassedListByIndex(0));
    }

    [Fact]
    public void Drawing_the_record_logs_its_size_and_makes_one_half_size_piece_per_level()
    {
        var game = new GameHarness();
        game.Frame();

        ShowPasedMesh.Instance!.ProcessShowMeshsList();

        Assert.Contains("Count list: 1", game.Log.Lines);
        GameObject piece = Assert.Single(Pieces());
        Assert.Equal(new Vec3(0.5f, 0.5f, 1f), piece.Transform.localScale);
        Assert.Equal(Vec3.zero, piece.Transform.localPosition);
        Assert.Equal(Vec3.zero, piece.Transform.localEulerAngles);
        // The mesh keeps the full-size corners; the half size comes from the scale of the piece
        // alone.
        Assert.Equal(SceneLayout.StartField.Select(FlowProbe.Xyz).ToArray(), piece.GetComponent<MeshFilter>()!.mesh!.vertices);
    }

    [Fact]
    public void Two_zooms_record_levels_zero_one_and_two_in_order_as_copies()
    {
        var game = new GameHarness().Play();
        FlowProbe.SetZoomScale(game, 10f, 10f, 5f);

        ZoomOnce(game, FlowProbe.Rect(-1f, -2f, 1f, 2f));
        // Copied, because the next zoom changes the field and this ring is compared only after it.
        Vec2[] afterFirst = [.. game.Field.verticesList];
        ZoomOnce(game, FlowProbe.Rect(-1f, -1f, 1f, 1f));
        Vec2[] afterSecond = [.. game.Field.verticesList];

        Assert.Equal([0, 1, 2], Record.fieldsPassedList.Keys);
        Assert.Equal(2, Record.GetKeyFieldPassedListByIndex(2));
        Assert.Equal(afterFirst, Record.GetValueFieldPassedListByIndex(1));
        Assert.Equal(afterSecond, Record.GetValueFieldPassedListByIndex(2));
        // With the zoom settings above, the 2 by 2 ring has grown to 10 by 10 around the same
        // centre.
        FlowProbe.AssertRingNear(FlowProbe.Rect(-5f, -5f, 5f, 5f), afterSecond);

        // The live field is changed both ways, a corner in place and then a whole new ring, and
        // neither may reach the stored level two.
        game.Field.verticesList[1] = new Vec2(1000f, 1000f);
        game.Outline.UpdatePolygonBoundary(FlowProbe.Rect(-5f, -5f, 0f, 5f));
        Assert.Equal(afterSecond, Record.GetValueFieldPassedListByIndex(2));

        ShowPasedMesh.Instance!.ProcessShowMeshsList();
        ShowPasedMesh.Instance.ProcessShowMeshsList();
        Assert.Equal(2, game.Log.Lines.Count(l => l == "Count list: 3"));
        // Drawing adds to what is already there: two calls with three levels each leave six
        // pieces.
        Assert.Equal(6, Pieces().Count);
    }

    /// <summary>
    /// With one entry only position 0 is valid. -1 and 1 lie just outside it, and the two extremes
    /// would expose arithmetic that overflows in the range check.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_position_outside_the_record_gives_key_zero_and_no_list(int index)
    {
        var game = new GameHarness();
        game.Frame();
        Assert.Single(Record.fieldsPassedList);

        KeyValuePair<int, List<Vec2>?> entry = Record.GetPassedMeshByIndex(index);

        // Zero is also the key of the real level zero, so only the null list tells a miss from a
        // hit.
        Assert.Equal(0, entry.Key);
        Assert.Null(entry.Value);
        Assert.Equal(0, Record.GetKeyFieldPassedListByIndex(index));
        Assert.Null(Record.GetValueFieldPassedListByIndex(index));
    }

    [Fact]
    public void Recording_a_known_key_replaces_its_list_and_keeps_its_place()
    {
        var game = new GameHarness();
        game.Frame();
        List<Vec2> five = [new(5f, 5f)];
        List<Vec2> three = [new(3f, 3f)];
        List<Vec2> replaced = [new(9f, 9f)];
        Record.SetFieldPassedElement(5, five);
        Record.SetFieldPassedElement(3, three);

        Record.SetFieldPassedElement(5, replaced);

        // The order is that of insertion, not of the numbers, and replacing key 5 leaves it at
        // position 1.
        Assert.Equal([0, 5, 3], Record.fieldsPassedList.Keys);
        // The very list handed in is stored, so a caller that goes on changing its list has to
        // pass a copy.
        Assert.Same(replaced, Record.GetValueFieldPassedListByIndex(1));
        Assert.Same(three, Record.GetValueFieldPassedListByIndex(2));
    }

    [Fact]
    public void After_a_cut_the_background_still_shows_the_field_the_level_began_with()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(-2.5f, 0f));

        // The line at x = 1 runs beside the ball at x = -2.5 without touching it, and 1.5 s is
        // time enough for the cut to finish.
        game.DropMarkerAt(new Vec2(1f, 0f));
        game.Seconds(1.5);

        // Makes sure that a cut took place, since the checks below would also hold on an untouched
        // field.
        Assert.NotEqual(SceneLayout.StartField.Length, game.Field.verticesList.Count);
        Assert.Equal(SceneLayout.StartField.Select(FlowProbe.Xyz).ToArray(), Record.filter!.mesh!.vertices);
        Assert.Equal(Record.boundInit, Record.GetBounds());
        Assert.NotEqual(game.Field.GetBounds(), Record.GetBounds());
        Assert.Equal(SceneLayout.StartField, Record.GetValueFieldPassedListByIndex(0));
        Assert.Single(Record.fieldsPassedList);
    }
}
