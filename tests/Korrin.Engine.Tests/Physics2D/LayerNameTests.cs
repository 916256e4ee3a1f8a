/*
 * Checks how layers get names and how names turn back into layer numbers and bit masks. One test
 * goes through the static LayerMask, which answers from the most recently created HeadlessHost, so
 * the order in which hosts are created matters there. The others use a LayerNames of their own and
 * touch no static state.
 */
namespace Korrin.Engine.Tests.Physics2D;

public sealed class LayerNameTests
{
    [Fact]
    public void Names_the_game_gives_are_found_by_the_mask_of_the_running_world_only()
    {
        var first = new HeadlessHost();
        first.World.Layers.Name(8, "Walls");
        first.World.Layers.Name(31, "Top");
        Assert.Equal(8, LayerMask.NameToLayer("Walls"));
        Assert.Equal(1 << 8, LayerMask.GetMask("Walls"));
        // Layer 31 sets the sign bit, so its mask is negative: 1 << 31 equals int.MinValue.
        Assert.Equal(int.MinValue, LayerMask.GetMask("Top"));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));

        // Another world knows nothing of the first one's names.
        _ = new HeadlessHost();
        // An unknown name gives -1 as a layer but 0 as a mask, so the two results need different
        // checks.
        Assert.Equal(-1, LayerMask.NameToLayer("Walls"));
        Assert.Equal(0, LayerMask.GetMask("Walls"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
    }

    [Fact]
    public void Naming_a_layer_again_with_its_own_name_changes_nothing_and_a_new_name_replaces_the_old()
    {
        var layers = new LayerNames();
        layers.Name(9, "Ball");
        layers.Name(9, "Ball");
        Assert.Equal(9, layers.NameToLayer("Ball"));

        layers.Name(9, "Puck");
        Assert.Equal(-1, layers.NameToLayer("Ball"));
        Assert.Equal(9, layers.NameToLayer("Puck"));
    }

    /// <summary>
    /// "Default" already belongs to layer 0 and "Taken" is given to layer 10 by the test, so both
    /// are refused for another layer.
    /// </summary>
    public static TheoryData<int, string, Type> BadNames => new()
    {
        { -1, "Walls", typeof(ArgumentOutOfRangeException) },
        { LayerNames.Count, "Walls", typeof(ArgumentOutOfRangeException) },
        { 8, "", typeof(ArgumentException) },
        { 8, "Default", typeof(ArgumentException) },
        { 9, "Taken", typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void A_name_out_of_range_empty_or_already_taken_is_refused_and_the_names_stay(int layer, string name, Type refusal)
    {
        var layers = new LayerNames();
        layers.Name(10, "Taken");

        // ThrowsAny also accepts derived exceptions; the IsType check below then demands the exact
        // type.
        Exception e = Assert.ThrowsAny<ArgumentException>(() => layers.Name(layer, name));

        Assert.IsType(refusal, e);
        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal(10, layers.NameToLayer("Taken"));
        Assert.Equal(-1, layers.NameToLayer("Walls"));
    }
}
