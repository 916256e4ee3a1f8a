/*
 * Picks the sign of RotateObject's angle: Clockwise negates it.
 */
namespace Korrin;

internal enum RotateDirection
{
    CounterClockwise = 0,
    Clockwise = 1,
}
