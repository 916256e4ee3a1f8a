/*
 * Connects the world's colliders and bodies to the 2D solver. Components are listed here while
 * they take part; each fixed step copies their placements into the solver, advances it, writes the
 * bodies back to their transforms and then reports new trigger contacts to the objects on both
 * sides. Ray and point queries sync the colliders first, so they also see placements changed since
 * the last step. InitPhysics, called by the world's constructor, must run before any of this.
 */
using Korrin.Engine.Physics.Solver;

namespace Korrin.Engine.Scene;

public sealed partial class GameWorld
{
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Rigidbody2D> _bodies = [];
    private TriggerContact2D[] _contactBuffer = new TriggerContact2D[8];

    internal PhysicsWorld2D Physics { get; private set; } = null!;

    /// <summary>What the game calls its layers; <see cref="LayerMask"/> looks them up here.</summary>
    public LayerNames Layers { get; } = new();

    private void InitPhysics() => Physics = new PhysicsWorld2D();

    internal void AddCollider(Collider2D c) => _colliders.Add(c);

    internal void RemoveCollider(Collider2D c)
    {
        _colliders.Remove(c);
        if (c.Shape is not null)
        {
            Physics.Remove(c.Shape);
        }
    }

    internal void AddBody(Rigidbody2D b) => _bodies.Add(b);

    internal void RemoveBody(Rigidbody2D b)
    {
        _bodies.Remove(b);
        if (b.Body is not null)
        {
            Physics.Remove(b.Body);
        }
    }

    private void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            // Colliders that are disabled or on inactive objects are not synced.
            if (_colliders[i].IsLive)
            {
                _colliders[i].Sync();
            }
        }
    }

    /// <summary>One fixed step: placements in, the exact solver, placements out, then trigger callbacks.</summary>
    private void StepPhysics(float dt)
    {
        SyncColliders();
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PullFromTransform();
        }

        Physics.Step(dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PushToTransform();
        }

        // Read only after the bodies are written back, so handlers see transforms as they stand
        // after the step.
        IReadOnlyList<TriggerContact2D> enters = Physics.TriggerEnters;
        int n = enters.Count;
        if (n == 0)
        {
            return;
        }

        // Handlers may rebuild colliders, so dispatch from a copy.
        if (_contactBuffer.Length < n)
        {
            // Doubling leaves room to grow: 9 contacts replace the 8 slots with 18.
            _contactBuffer = new TriggerContact2D[n * 2];
        }

        for (int i = 0; i < n; i++)
        {
            _contactBuffer[i] = enters[i];
        }

        for (int i = 0; i < n; i++)
        {
            TriggerContact2D contact = _contactBuffer[i];
            // Checked for each contact because a handler run earlier in this loop may have
            // destroyed either side.
            if (contact.Body.Owner is Rigidbody2D body && contact.Shape.Owner is Collider2D other && body.IsAlive && other.IsAlive)
            {
                DispatchTrigger(body.GameObject, other);
                // The other object is told of the body's circle collider; a body without one gets
                // its own call but causes none there.
                Collider2D? bodyCollider = body.GetComponent<CircleCollider2D>();
                if (bodyCollider is not null)
                {
                    DispatchTrigger(other.GameObject, bodyCollider);
                }
            }
        }

        // Drops the references so the reused buffer does not keep destroyed objects in memory.
        Array.Clear(_contactBuffer, 0, n);
    }

    private static void DispatchTrigger(GameObject receiver, Collider2D other)
    {
        IReadOnlyList<Component> components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsLive && c.Info.HasTriggerEnter)
            {
                c.CallTriggerEnter(other);
            }
        }
    }

    internal RayHit2D Raycast2D(Vec2 origin, Vec2 direction, float distance, int layerMask)
    {
        SyncColliders();
        // A miss and a shape not owned by a collider both give the default hit.
        if (Physics.Raycast(origin, direction, distance, layerMask, out RaycastHit2D hit) && hit.Shape.Owner is Collider2D c)
        {
            return new RayHit2D(c, hit.Point, hit.Normal, hit.Distance);
        }

        return default;
    }

    internal Collider2D? OverlapPoint2D(Vec2 point, int layerMask)
    {
        SyncColliders();
        return Physics.OverlapPoint(point, layerMask)?.Owner as Collider2D;
    }

    /// <summary>
    /// ~0 has every bit set, so the mask excludes no layer.
    /// </summary>
    internal Collider2D? OverlapPointAnyLayer(Vec2 point) => OverlapPoint2D(point, ~0);
}
