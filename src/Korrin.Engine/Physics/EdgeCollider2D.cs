/*
 * Keeps a chain of local points and hands the solver their world positions. SetPoints stores the
 * points and marks them dirty, then Sync maps them through the object's transform and passes them
 * to the shape made in Awake. Points set before Awake stay dirty until a later Sync finds a shape.
 */
namespace Korrin.Engine.Physics;

/// <summary>A chain of segments through points given in the object's local space.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vec2[] _local = [];
    private Vec2[] _world = [];
    private int _count;
    /// <summary>
    /// The transform that _world was last computed with; Sync compares against it to skip unchanged
    /// chains.
    /// </summary>
    private Affine2D _bakedWith;
    private bool _dirty = true;

    public int pointCount => _count;

    /// <summary>A copy of the local points, as the collider holds them.</summary>
    public Vec2[] points
    {
        get
        {
            var copy = new Vec2[_count];
            Array.Copy(_local, copy, _count);
            return copy;
        }

        set => SetPoints(value);
    }

    public bool SetPoints(ReadOnlySpan<Vec2> localPoints)
    {
        // Both buffers grow together, so _world can hold whatever _local holds. Going from 5
        // points to 3 keeps the length at 5, and _count marks the part in use.
        if (_local.Length < localPoints.Length)
        {
            _local = new Vec2[localPoints.Length];
            _world = new Vec2[localPoints.Length];
        }

        localPoints.CopyTo(_local);
        _count = localPoints.Length;
        _dirty = true;
        Sync();
        return true;
    }

    public bool SetPoints(List<Vec2> localPoints) => SetPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(localPoints));

    public Vec2 GetPoint(int index) => _local[index];

    protected override void Awake()
    {
        Shape = GameObject.World.Physics.CreateEdgeChain(this, GameObject.Layer, isTrigger);
        // Stays off until OnEnable, which syncs the shape before enabling it.
        Shape.Enabled = false;
        GameObject.World.AddCollider(this);
    }

    internal override void Sync()
    {
        if (Shape is null)
        {
            return;
        }

        // Layer and sensor flag are copied before the early return below, since they can change
        // while the points and transform do not.
        Shape.Layer = GameObject.Layer;
        Shape.IsSensor = isTrigger;
        Affine2D m = Transform.LocalToWorld;
        if (!_dirty && SameMap(m, _bakedWith))
        {
            return;
        }

        for (int i = 0; i < _count; i++)
        {
            _world[i] = (Vec2)m.Apply(_local[i]);
        }

        Shape.SetPoints(new ReadOnlySpan<Vec2>(_world, 0, _count));
        _bakedWith = m;
        _dirty = false;
    }

    private static bool SameMap(Affine2D a, Affine2D b) =>
        a.m00 == b.m00 && a.m01 == b.m01 && a.m10 == b.m10 && a.m11 == b.m11 && a.tx == b.tx && a.ty == b.ty;
}
