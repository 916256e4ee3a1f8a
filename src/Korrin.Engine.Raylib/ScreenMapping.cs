using System.Numerics;

namespace Korrin.Engine.Raylib;

/// <summary>
/// An affine map from world units to Raylib's screen pixels (origin top left, y down).
/// The camera is orthographic, so three points through <see cref="Camera.WorldToScreenPoint"/> fix it for a whole frame.
/// </summary>
public readonly struct ScreenMapping
{
    private readonly float _xx;
    private readonly float _xy;
    private readonly float _x0;
    private readonly float _yx;
    private readonly float _yy;
    private readonly float _y0;

    private ScreenMapping(float xx, float xy, float x0, float yx, float yy, float y0)
    {
        _xx = xx;
        _xy = xy;
        _x0 = x0;
        _yx = yx;
        _yy = yy;
        _y0 = y0;
    }

    /// <summary>Screen pixels per world unit (the map is a uniform scale plus the y flip).</summary>
    public float PixelsPerUnit => MathF.Sqrt(MathF.Abs((_xx * _yy) - (_xy * _yx)));

    public static ScreenMapping FromCamera(Camera camera, int screenHeight)
    {
        Vec3 origin = camera.WorldToScreenPoint(Vec3.zero);
        Vec3 unitX = camera.WorldToScreenPoint(new Vec3(1f, 0f, 0f));
        Vec3 unitY = camera.WorldToScreenPoint(new Vec3(0f, 1f, 0f));

        // The camera's screen has y up from the bottom; Raylib's has y down from the top.
        return new ScreenMapping(
            unitX.x - origin.x,
            unitY.x - origin.x,
            origin.x,
            -(unitX.y - origin.y),
            -(unitY.y - origin.y),
            screenHeight - origin.y);
    }

    /// <summary>This map applied after an object's local-to-world placement.</summary>
    public ScreenMapping After(Affine2D local) => new(
        (_xx * local.m00) + (_xy * local.m10),
        (_xx * local.m01) + (_xy * local.m11),
        (_xx * local.tx) + (_xy * local.ty) + _x0,
        (_yx * local.m00) + (_yy * local.m10),
        (_yx * local.m01) + (_yy * local.m11),
        (_yx * local.tx) + (_yy * local.ty) + _y0);

    public Vector2 Apply(float x, float y) => new((_xx * x) + (_xy * y) + _x0, (_yx * x) + (_yy * y) + _y0);

    public Vector2 Apply(Vec3 p) => Apply(p.x, p.y);
}
