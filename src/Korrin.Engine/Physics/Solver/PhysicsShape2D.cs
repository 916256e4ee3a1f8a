namespace Korrin.Engine.Physics.Solver;

/// <summary>A static edge chain or circle, solid or a sensor.</summary>
internal sealed class PhysicsShape2D
{
    private readonly PhysicsWorld2D _world;
    private Vec2[] _points = [];
    private Vec2d[] _corners = [];
    private Segment2D[] _segments = [];
    private int _pointCount;
    private int _layer;
    private bool _isSensor;
    private bool _enabled = true;
    private Vec2 _center;
    private float _radius;

    internal PhysicsShape2D(PhysicsWorld2D world, object? owner, PhysicsShapeKind2D kind, int layer, bool isSensor)
    {
        _world = world;
        Owner = owner;
        Kind = kind;
        Layer = layer;
        _isSensor = isSensor;
    }

    public object? Owner { get; }
    public PhysicsShapeKind2D Kind { get; }

    public int Layer
    {
        get => _layer;
        set
        {
            PhysicsWorld2D.CheckLayer(value);
            _layer = value;
        }
    }

    /// <summary>A sensor reports trigger enters and never deflects a body.</summary>
    public bool IsSensor
    {
        get => _isSensor;
        set
        {
            if (_isSensor != value)
            {
                _isSensor = value;
                _world.ForgetContacts(this);
            }
        }
    }

    /// <summary>A disabled shape has no contacts, so enabling it again over a body reports a new enter.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value)
            {
                _world.ForgetContacts(this);
            }
        }
    }

    /// <summary>The chain's points as last set, in world units.</summary>
    public ReadOnlySpan<Vec2> Points => _points.AsSpan(0, _pointCount);

    /// <summary>Centre of a circle shape.</summary>
    public Vec2 Center
    {
        get => _center;
        set
        {
            RequireKind(PhysicsShapeKind2D.Circle);
            _center = value;
        }
    }

    /// <summary>Radius of a circle shape.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            RequireKind(PhysicsShapeKind2D.Circle);
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _radius = value;
        }
    }

    internal int LayerBit => 1 << _layer;
    internal ReadOnlySpan<Segment2D> Segments => _segments.AsSpan(0, Math.Max(0, _pointCount - 1));
    internal ReadOnlySpan<Vec2d> Corners => _corners.AsSpan(0, _pointCount);

    /// <summary>
    /// Replaces the chain's points. The buffers are reused and grow only when a longer chain arrives,
    /// since the cutting lines are rebuilt every frame while they grow.
    /// </summary>
    public void SetPoints(ReadOnlySpan<Vec2> worldPoints)
    {
        RequireKind(PhysicsShapeKind2D.EdgeChain);
        int count = worldPoints.Length;
        if (_points.Length < count)
        {
            int capacity = Math.Max(count, _points.Length * 2);
            _points = new Vec2[capacity];
            _corners = new Vec2d[capacity];
            _segments = new Segment2D[capacity];
        }

        worldPoints.CopyTo(_points);
        for (int i = 0; i < count; i++)
        {
            _corners[i] = Vec2d.From(worldPoints[i]);
        }

        for (int i = 0; i + 1 < count; i++)
        {
            _segments[i] = new Segment2D(_corners[i], _corners[i + 1]);
        }

        _pointCount = count;
    }

    /// <summary>Whether a circle of <paramref name="radius"/> moving straight from p0 to p1 touches this shape.</summary>
    internal bool TouchesPath(Vec2d p0, Vec2d p1, double radius)
    {
        if (Kind == PhysicsShapeKind2D.Circle)
        {
            double reach = radius + _radius;
            return SegmentDistance.PointToSegmentSquared(Vec2d.From(_center), p0, p1) <= reach * reach;
        }

        double radiusSquared = radius * radius;
        if (_pointCount == 1)
        {
            return SegmentDistance.PointToSegmentSquared(_corners[0], p0, p1) <= radiusSquared;
        }

        ReadOnlySpan<Segment2D> segments = Segments;
        for (int i = 0; i < segments.Length; i++)
        {
            if (SegmentDistance.SegmentToSegmentSquared(p0, p1, segments[i].A, segments[i].B) <= radiusSquared)
            {
                return true;
            }
        }

        return false;
    }

    private void RequireKind(PhysicsShapeKind2D kind)
    {
        if (Kind != kind)
        {
            throw new InvalidOperationException($"This operation needs a {kind} shape, not a {Kind}.");
        }
    }
}
