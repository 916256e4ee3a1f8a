namespace Korrin;

/// <summary>
/// Near-degenerate corners that a cut leaves when a drop falls almost on a corner or almost on the line of an
/// edge: an edge too short to see, or a corner where the ring turns back on itself into a hair-thin spike or
/// crack. Such a spike shows as a white line in the cut-away part and widens the field's bounds, so the zoom
/// is sized wrongly. One tolerance, in world units, decides both, for the clean-up after a cut and for the
/// field's invariants.
/// </summary>
/// <remarks>
/// A corner where the ring runs straight on is not a sliver: a straight cut leaves its marker point in the
/// middle of a straight edge, and the later rules of a cut count on that corner being there.
/// </remarks>
public static class FieldSlivers
{
    /// <summary>A thousandth of a unit: far below a pixel at any size the field is shown, far above float noise.</summary>
    public const double Tolerance = 1e-3;
}
