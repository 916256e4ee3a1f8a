namespace Korrin;

public enum RotateDirection
{
    CounterClockwise = 0,
    Clockwise = 1,
}
