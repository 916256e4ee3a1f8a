namespace Korrin.Engine.Physics.Solver;

/// <summary>
/// The game's 2D physics: moving circles against static edge chains and circles, solved exactly.
/// Each step sweeps a body to its earliest contact (edge, edge end or circle), reflects the velocity
/// about the contact normal with the speed kept exactly, and spends the rest of the step the same way.
/// All of it runs in double precision; nothing in <see cref="Step"/>, <see cref="Raycast"/> or
/// <see cref="OverlapPoint"/> allocates once the lists have grown to their working size.
/// </summary>
internal sealed class PhysicsWorld2D
{
    /// <summary>
    /// Contacts one body may resolve in one step. A ball wedged in a sharp corner or a corridor barely
    /// wider than itself can bounce many times per step; past the cap it stops for the rest of the step,
    /// which costs a little distance but can never carry it through a wall.
    /// </summary>
    internal const int MaxContactsPerStep = 32;

    /// <summary>How near an edge a point query must be to hit it.</summary>
    internal const double PointQueryTolerance = 1e-6;

    // Pushing out of one edge can push into its neighbour at an inner corner; a few passes settle that.
    private const int OverlapPasses = 4;

    private readonly List<PhysicsBody2D> _bodies = [];
    private readonly List<PhysicsShape2D> _shapes = [];
    private readonly List<TriggerContact2D> _triggerEnters = [];
    private readonly List<PhysicsShape2D> _touchedThisStep = [];

    /// <summary>
    /// (body, sensor) pairs that began touching in the last <see cref="Step"/>. The list is reused by every
    /// step; index it with a for loop, since enumerating it through the interface allocates.
    /// </summary>
    public IReadOnlyList<TriggerContact2D> TriggerEnters => _triggerEnters;

    public PhysicsBody2D CreateBody(object? owner, float radius, int layer, int collisionMask)
    {
        PhysicsBody2D body = new(owner, radius, layer, collisionMask);
        _bodies.Add(body);
        return body;
    }

    /// <summary>An edge chain with no points yet; give them with <see cref="PhysicsShape2D.SetPoints"/>.</summary>
    public PhysicsShape2D CreateEdgeChain(object? owner, int layer, bool isSensor)
    {
        PhysicsShape2D shape = new(this, owner, PhysicsShapeKind2D.EdgeChain, layer, isSensor);
        _shapes.Add(shape);
        return shape;
    }

    public PhysicsShape2D CreateCircle(object? owner, float radius, int layer, bool isSensor)
    {
        PhysicsShape2D shape = new(this, owner, PhysicsShapeKind2D.Circle, layer, isSensor) { Radius = radius };
        _shapes.Add(shape);
        return shape;
    }

    public void Remove(PhysicsBody2D body)
    {
        _bodies.Remove(body);
        body.Contacts.Clear();
    }

    public void Remove(PhysicsShape2D shape)
    {
        _shapes.Remove(shape);
        ForgetContacts(shape);
    }

    /// <summary>Advances every enabled body by <paramref name="dt"/> seconds and collects the trigger enters.</summary>
    public void Step(float dt)
    {
        _triggerEnters.Clear();
        double duration = dt > 0f ? dt : 0.0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody2D body = _bodies[i];
            if (body.Enabled)
            {
                StepBody(body, duration);
            }
        }
    }

    /// <summary>
    /// Casts a ray against the enabled shapes on the layers of <paramref name="layerMask"/>, sensors included,
    /// and gives the nearest hit (the first created on a tie). A ray starting inside a circle or on an edge hits
    /// at distance 0. A zero direction is a point query: circles that contain the origin, edges within 1e-6 of it.
    /// </summary>
    public bool Raycast(Vec2 origin, Vec2 direction, float maxDistance, int layerMask, out RaycastHit2D hit)
    {
        hit = default;
        if (!(maxDistance >= 0f))
        {
            return false;
        }

        Vec2d from = Vec2d.From(origin);
        Vec2d toward = Vec2d.From(direction);
        double length = toward.Length;
        if (length == 0.0)
        {
            return PointQuery(from, layerMask, out hit);
        }

        toward *= 1.0 / length;
        double best = double.PositiveInfinity;
        Vec2d bestNormal = Vec2d.Zero;
        PhysicsShape2D? bestShape = null;
        for (int i = 0; i < _shapes.Count; i++)
        {
            PhysicsShape2D shape = _shapes[i];
            if (!shape.Enabled || (layerMask & shape.LayerBit) == 0)
            {
                continue;
            }

            if (shape.Kind == PhysicsShapeKind2D.Circle)
            {
                if (RayCast2D.Circle(Vec2d.From(shape.Center), shape.Radius, from, toward, out double t, out Vec2d n) && t < best)
                {
                    best = t;
                    bestNormal = n;
                    bestShape = shape;
                }

                continue;
            }

            ReadOnlySpan<Segment2D> segments = shape.Segments;
            for (int s = 0; s < segments.Length; s++)
            {
                if (RayCast2D.Segment(segments[s], from, toward, out double t, out Vec2d n) && t < best)
                {
                    best = t;
                    bestNormal = n;
                    bestShape = shape;
                }
            }
        }

        if (bestShape is null || best > maxDistance)
        {
            return false;
        }

        hit = new RaycastHit2D
        {
            Point = (from + (toward * best)).ToVec2(),
            Normal = bestNormal.ToVec2(),
            Distance = (float)best,
            Shape = bestShape,
        };
        return true;
    }

    /// <summary>The first enabled circle on the mask's layers that contains the point; edges are never found.</summary>
    public PhysicsShape2D? OverlapPoint(Vec2 point, int layerMask)
    {
        Vec2d p = Vec2d.From(point);
        for (int i = 0; i < _shapes.Count; i++)
        {
            PhysicsShape2D shape = _shapes[i];
            if (shape.Enabled && shape.Kind == PhysicsShapeKind2D.Circle && (layerMask & shape.LayerBit) != 0)
            {
                double radius = shape.Radius;
                if ((p - Vec2d.From(shape.Center)).LengthSquared <= radius * radius)
                {
                    return shape;
                }
            }
        }

        return null;
    }

    internal static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }

    internal void ForgetContacts(PhysicsShape2D shape)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Contacts.Remove(shape);
        }
    }

    private static bool Collides(PhysicsBody2D body, PhysicsShape2D shape) =>
        shape.Enabled && !shape.IsSensor && (body.CollisionMask & shape.LayerBit) != 0;

    private static bool Senses(PhysicsBody2D body, PhysicsShape2D shape) =>
        shape.Enabled && shape.IsSensor && (body.CollisionMask & shape.LayerBit) != 0;

    private void StepBody(PhysicsBody2D body, double duration)
    {
        double radius = body.Radius;
        _touchedThisStep.Clear();
        ResolveOverlaps(body, radius);

        Vec2d position = body.ExactPosition;
        Vec2d velocity = body.ExactVelocity;
        double remaining = duration;
        if (velocity.IsZero || remaining == 0.0)
        {
            // A resting ball still meets a sensor that was moved or grown over it.
            CollectTouches(body, position, position, radius);
        }
        else
        {
            for (int contact = 0; contact < MaxContactsPerStep && remaining > 0.0; contact++)
            {
                double t = EarliestContact(body, position, velocity, radius, out Vec2d normal);
                bool hits = t <= remaining;
                Vec2d next = position + (velocity * (hits ? t : remaining));
                CollectTouches(body, position, next, radius);
                position = next;
                if (!hits)
                {
                    break;
                }

                velocity = CircleSweep.Reflect(velocity, normal, body.Speed);
                remaining -= t;
            }
        }

        body.ExactPosition = position;
        body.ExactVelocity = velocity;
        ReportEnters(body, position, radius);
    }

    /// <summary>Time of the body's first contact with any solid shape, or +infinity.</summary>
    private double EarliestContact(PhysicsBody2D body, Vec2d position, Vec2d velocity, double radius, out Vec2d normal)
    {
        double best = double.PositiveInfinity;
        normal = Vec2d.Zero;
        for (int i = 0; i < _shapes.Count; i++)
        {
            PhysicsShape2D shape = _shapes[i];
            if (!Collides(body, shape))
            {
                continue;
            }

            double t;
            Vec2d n;
            if (shape.Kind == PhysicsShapeKind2D.Circle)
            {
                t = CircleSweep.TimeToPoint(Vec2d.From(shape.Center), position, velocity, radius + shape.Radius, out n);
                if (t < best)
                {
                    best = t;
                    normal = n;
                }

                continue;
            }

            ReadOnlySpan<Segment2D> segments = shape.Segments;
            for (int s = 0; s < segments.Length; s++)
            {
                t = CircleSweep.TimeToSegment(segments[s], position, velocity, radius, out n);
                if (t < best)
                {
                    best = t;
                    normal = n;
                }
            }

            // Every chain point is tested as a corner: at an outer corner the ball meets the point itself.
            ReadOnlySpan<Vec2d> corners = shape.Corners;
            for (int c = 0; c < corners.Length; c++)
            {
                t = CircleSweep.TimeToPoint(corners[c], position, velocity, radius, out n);
                if (t < best)
                {
                    best = t;
                    normal = n;
                }
            }
        }

        return best;
    }

    /// <summary>Frees a body that starts the step inside solid shapes; see <see cref="OverlapPushOut"/>.</summary>
    private void ResolveOverlaps(PhysicsBody2D body, double radius)
    {
        for (int pass = 0; pass < OverlapPasses; pass++)
        {
            bool moved = false;
            for (int i = 0; i < _shapes.Count; i++)
            {
                PhysicsShape2D shape = _shapes[i];
                if (!Collides(body, shape))
                {
                    continue;
                }

                if (shape.Kind == PhysicsShapeKind2D.Circle)
                {
                    moved |= OverlapPushOut.FromPoint(body, Vec2d.From(shape.Center), radius + shape.Radius);
                    continue;
                }

                if (shape.Corners.Length == 1)
                {
                    moved |= OverlapPushOut.FromPoint(body, shape.Corners[0], radius);
                }

                ReadOnlySpan<Segment2D> segments = shape.Segments;
                for (int s = 0; s < segments.Length; s++)
                {
                    moved |= OverlapPushOut.FromSegment(body, segments[s], radius);
                }
            }

            if (!moved)
            {
                return;
            }
        }
    }

    /// <summary>Notes every sensor that the body touches while moving straight from p0 to p1.</summary>
    private void CollectTouches(PhysicsBody2D body, Vec2d p0, Vec2d p1, double radius)
    {
        for (int i = 0; i < _shapes.Count; i++)
        {
            PhysicsShape2D shape = _shapes[i];
            if (Senses(body, shape) && !_touchedThisStep.Contains(shape) && shape.TouchesPath(p0, p1, radius))
            {
                _touchedThisStep.Add(shape);
            }
        }
    }

    /// <summary>
    /// A sensor touched this step that was not in contact before is an enter. Contact then lasts only while
    /// the body still touches it at the end of the step, so a ball that passed clean through reports again next time.
    /// </summary>
    private void ReportEnters(PhysicsBody2D body, Vec2d position, double radius)
    {
        List<PhysicsShape2D> contacts = body.Contacts;
        for (int i = 0; i < _touchedThisStep.Count; i++)
        {
            PhysicsShape2D shape = _touchedThisStep[i];
            if (!contacts.Contains(shape))
            {
                _triggerEnters.Add(new TriggerContact2D(body, shape));
            }
        }

        contacts.Clear();
        for (int i = 0; i < _touchedThisStep.Count; i++)
        {
            PhysicsShape2D shape = _touchedThisStep[i];
            if (shape.TouchesPath(position, position, radius))
            {
                contacts.Add(shape);
            }
        }
    }

    private bool PointQuery(Vec2d point, int layerMask, out RaycastHit2D hit)
    {
        hit = default;
        for (int i = 0; i < _shapes.Count; i++)
        {
            PhysicsShape2D shape = _shapes[i];
            if (!shape.Enabled || (layerMask & shape.LayerBit) == 0)
            {
                continue;
            }

            bool touches = shape.Kind == PhysicsShapeKind2D.Circle
                ? (point - Vec2d.From(shape.Center)).LengthSquared <= (double)shape.Radius * shape.Radius
                : shape.TouchesPath(point, point, PointQueryTolerance);
            if (touches)
            {
                hit = new RaycastHit2D { Point = point.ToVec2(), Normal = Vec2.zero, Distance = 0f, Shape = shape };
                return true;
            }
        }

        return false;
    }
}
