/*
 * Tests the rule checks on a playing field, FieldInvariants.Check for one state and CheckCut for
 * the field before and after a cut, by the text they return: null when sound, otherwise the broken
 * rule. The private State record holds one set of arguments, and its Sound method builds a set
 * that passes. The fault tests copy that set with one part changed, so the returned text can be
 * put down to that part. Cuts have their own table of rings, and a last test measures the memory a
 * passing check uses.
 */
namespace Korrin.Tests.Geometry;

public sealed class FieldInvariantsTests
{
    private const float BallRadius = 0.25f;
    private const float LaunchSpeed = 6f;

    // The field after a straight cut at x = 1 with the ball on the right: M stays as a straight corner.
    private static readonly Vec2[] Field = RingText.Points([5, 5, 5, -5, 1, -5, 1, 0, 1, 5]);

    [Fact]
    public void A_sound_field_passes_also_with_the_ball_at_rest()
    {
        State state = State.Sound();

        Assert.Null(state.Check());
        // The speed rule lets a NaN Speed through, and also a NaN Launch while Speed is 0, so a
        // ball at rest is not reported.
        Assert.Null((state with { Speed = float.NaN }).Check());
        Assert.Null((state with { Launch = float.NaN, Speed = 0f }).Check());
        // The centre is exactly one radius from the edge at x = 1 (1.25 - 0.25), so touching the
        // outline is allowed. A speed of 6.0054 is within the permitted drift, while the fault row
        // at 5.988 is not.
        Assert.Null((state with { Ball = new Vec2(1.25f, 0), Speed = LaunchSpeed * 1.0009f }).Check());
    }

    /// <summary>
    /// The first column must match an arm of the switch in Each_broken_rule_is_named, or that test
    /// throws. In the old-field row the indices are in range and come in threes, but the areas add
    /// up to 20 + 10 + 10 + 20 = 60 against the ring's 40.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "crossed ring", "field ring is not simple" },
        { "counter-clockwise ring", "field ring is not clockwise" },
        { "edge shorter than the tolerance", FieldSlivers.ShortEdge },
        { "spike a hair off folding back", FieldSlivers.TurnBack },
        { "odd index count", "triangle indices are not a multiple of three" },
        { "index past the ring", "triangle index out of range" },
        { "negative index", "triangle index out of range" },
        { "missing triangle", "triangles do not cover the field" },
        { "triangles of the old field", "triangles do not cover the field" },
        { "ball outside", "ball centre is outside the field" },
        { "ball in the outline", "ball overlaps the outline" },
        { "ball slowed down", "ball speed differs from launch speed" },
        { "collider not closed", "outline collider has the wrong point count" },
        { "collider started at another corner", "outline collider differs from the field ring" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_broken_rule_is_named(string fault, string expected)
    {
        State sound = State.Sound();
        // The ring rows keep the triangles and collider of the sound ring, so they also fix the
        // order of the rules: a reversed ring no longer equals its collider either, yet the
        // winding must be what is named.
        State broken = fault switch
        {
            "crossed ring" => sound with { Ring = RingText.Points([5, 5, 1, -5, 5, -5, 1, 0, 1, 5]) },
            "counter-clockwise ring" => sound with { Ring = Reversed(Field) },
            "edge shorter than the tolerance" => sound with { Ring = RingText.Points([5, 5, 5, -5, 1, -5, 1, 0, 1, 5, 1.0005f, 5]) },
            "spike a hair off folding back" => sound with { Ring = RingText.Points([5, 5, 5, -5, 1, -5, 1, 0, 1, 5, 3, 5, 3.00001f, 7, 3.00002f, 5]) },
            "odd index count" => sound with { Triangles = sound.Triangles[..^1] },
            "index past the ring" => sound with { Triangles = WithFirst(sound.Triangles, Field.Length) },
            "negative index" => sound with { Triangles = WithFirst(sound.Triangles, -1) },
            "missing triangle" => sound with { Triangles = sound.Triangles[3..] },
            "triangles of the old field" => sound with { Triangles = [0, 1, 2, 2, 3, 0, 0, 3, 4, 0, 1, 4] },
            "ball outside" => sound with { Ball = new Vec2(-3, 0) },
            "ball in the outline" => sound with { Ball = new Vec2(4.8f, 0) },
            "ball slowed down" => sound with { Speed = LaunchSpeed * 0.998f },
            "collider not closed" => sound with { Collider = Field },
            "collider started at another corner" => sound with { Collider = WithFirstPoint(RingText.Points([5, -5, 1, -5, 1, 0, 1, 5, 5, 5])) },
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };

        Assert.Equal(expected, broken.Check());
    }

    // Across a cut of the square whose top-left quarter is gone: columns are the field after the cut and what the check says.
    public static TheoryData<string, float[], string?> Cuts => new()
    {
        { "right piece of a straight cut", [1, 5, 5, 5, 5, -5, 1, -5, 1, 0], null },
        { "end a float's width off the outline", [1, 5.000001f, 5, 5, 5, -5, 1, -5, 1, 0], null },
        { "strip between the notch and a marker above it given back", [-5, 1, -3, 1, -3, 1.3f, 0, 1.3f, 0, 5, 5, 5, 5, -5, -5, -5], "cut puts a corner outside the old field" },
        { "corner just past the tolerance", [1, 5.002f, 5, 5, 5, -5, 1, -5, 1, 0], "cut puts a corner outside the old field" },
        { "the same field", [-5, 1, 0, 1, 0, 5, 5, 5, 5, -5, -5, -5], "cut does not shrink the field" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_cut_may_only_take_field_away(string name, float[] after, string? expected)
    {
        // The name only labels the row in the test report.
        _ = name;
        // This field has area 80. The strip row adds 3 by 0.3 above the notch, so its corners at y
        // = 1.3 lie outside; a corner at y = 5.002 is refused, but one at 5.000001 passes.
        Vec2[] before = RingText.Points([-5, 1, 0, 1, 0, 5, 5, 5, 5, -5, -5, -5]);

        Assert.Equal(expected, FieldInvariants.CheckCut(before, RingText.Points(after)));
    }

    [Fact]
    public void A_passing_check_allocates_nothing()
    {
        State state = State.Sound();
        // Runs the check once before measuring, so that one-time costs of a first call do not
        // count against the loop.
        Assert.Null(state.Check());

        // The counter belongs to the current thread, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _ = FieldInvariants.Check(state.Ring, state.Triangles, state.Ball, BallRadius, state.Speed, state.Launch, state.Collider);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Copies made by "with" share the arrays of their source, so a changed array has to be a new
    /// one.
    /// </summary>
    private sealed record State(Vec2[] Ring, int[] Triangles, Vec2 Ball, float Speed, float Launch, Vec2[] Collider)
    {
        /// <summary>
        /// Five corners give nine indices, and the collider has six points because it repeats the
        /// first corner to close the loop.
        /// </summary>
        public static State Sound() =>
            new(Field, new Triangulator(Field).Triangulate(), new Vec2(3, 1), LaunchSpeed, LaunchSpeed, WithFirstPoint(Field));

        public string? Check() => FieldInvariants.Check(Ring, Triangles, Ball, BallRadius, Speed, Launch, Collider);
    }

    private static Vec2[] WithFirstPoint(Vec2[] ring) => [.. ring, ring[0]];

    private static Vec2[] Reversed(Vec2[] ring)
    {
        // Array.Reverse works in place, and the ring passed in is the static Field that the other
        // tests read.
        var copy = (Vec2[])ring.Clone();
        Array.Reverse(copy);
        return copy;
    }

    private static int[] WithFirst(int[] indices, int first)
    {
        var copy = (int[])indices.Clone();
        copy[0] = first;
        return copy;
    }
}
