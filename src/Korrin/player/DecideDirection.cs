/*
 * Keeps the current pair of directions and handles each change in one order: store it, rotate the
 * two arms, then pass it to the DrawLines on the same object, if there is one. The pair comes from
 * a random draw or from a caller, such as a tap in DragDirObject stepping to the next.
 */
namespace Korrin;

/// <summary>Chooses the marker's pair of cutting directions, turns its two arms to match and tells the line shooter.</summary>
internal sealed class DecideDirection : Component
{
    /// <summary>
    /// Must match the enum, whose values run from 0 to 5 without gaps, because the drawn integer is
    /// cast straight to it.
    /// </summary>
    private const int DirectionCount = 6;

    public Transform? lineOneCentrePos;
    public Transform? lineTwoCentrePos;
    public CoordinateDirection chooseDirection;
    public float rotateValue = 90f;

    public static DecideDirection? Instance { get; private set; }

    protected override void Awake() => Instance = SingleInstance.KeepFirst(Instance, this);

    public void SetRandomDirection()
    {
        chooseDirection = (CoordinateDirection)GameRandom.Current.Range(0, DirectionCount);
        BuildDirection();
        GetComponent<DrawLines>()?.SetDirectionForHeadLines(chooseDirection);
    }

    public void SetDirectionByInputValue(CoordinateDirection coordinateDir)
    {
        chooseDirection = coordinateDir;
        BuildDirection();
        GetComponent<DrawLines>()?.SetDirectionForHeadLines(chooseDirection);
    }

    /// <summary>Arm one's art points West and arm two's East at rotation 0; positive angles turn counter-clockwise.</summary>
    private void BuildDirection()
    {
        // With r at 90, North_East gives -90 and 0: arm one turns clockwise from West to North and
        // arm two stays East.
        float r = rotateValue;
        (float one, float two) = chooseDirection switch
        {
            CoordinateDirection.North_South => (-r, -r),
            CoordinateDirection.East_West => (-2f * r, -2f * r),
            CoordinateDirection.North_East => (-r, 0f),
            CoordinateDirection.East_South => (-2f * r, -r),
            CoordinateDirection.South_West => (r, 2f * r),
            CoordinateDirection.West_North => (0f, r),
            _ => (float.NaN, float.NaN),
        };

        // NaN marks a value outside the six pairs, as 0 is a real angle; the arms then keep their
        // last rotation.
        if (float.IsNaN(one))
        {
            return;
        }

        if (lineOneCentrePos is not null)
        {
            // Sets the angle outright, so repeated calls do not add up.
            lineOneCentrePos.localEulerAngles = new Vec3(0f, 0f, one);
        }

        if (lineTwoCentrePos is not null)
        {
            lineTwoCentrePos.localEulerAngles = new Vec3(0f, 0f, two);
        }
    }

    internal static void ResetStatics() => Instance = null;
}
