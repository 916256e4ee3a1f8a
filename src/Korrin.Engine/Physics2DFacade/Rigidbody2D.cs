/*
 * Ties an object's transform to a circle in the physics solver. Awake creates the solver body
 * disabled and registers this component with the world; enabling and disabling then decide whether
 * a step moves the body. PullFromTransform feeds the transform, mask and radius into the body, and
 * PushToTransform writes the solved position back. Both share _lastWritten, which tells a move by
 * game code from the component's own write.
 */
namespace Korrin.Engine;

/// <summary>
/// A moving circle without gravity: the object's <see cref="CircleCollider2D"/> gives its radius.
/// It reflects off solid edges in <see cref="collisionMask"/> and reports sensors to its object's components.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vec3 _lastWritten;

    public int collisionMask = ~0;

    internal PhysicsBody2D? Body { get; private set; }

    public Vec2 velocity
    {
        get => Body?.Velocity ?? Vec2.zero;
        set
        {
            if (Body is not null)
            {
                Body.Velocity = value;
            }
        }
    }

    public Vec2 position => Body?.Position ?? (Vec2)Transform.position;

    protected override void Awake()
    {
        CircleCollider2D? circle = GetComponent<CircleCollider2D>();
        // Without a collider the radius is 0.5, and PullFromTransform leaves it so until one is
        // present.
        float r = circle?.WorldRadius ?? 0.5f;
        Body = GameObject.World.Physics.CreateBody(this, r, GameObject.Layer, collisionMask);
        Body.Position = (Vec2)Transform.position;
        _lastWritten = Transform.position;
        Body.Enabled = false;
        GameObject.World.AddBody(this);
    }

    protected override void OnEnable()
    {
        if (Body is not null)
        {
            Body.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (Body is not null)
        {
            Body.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        GameObject.World.RemoveBody(this);
        Body = null;
    }

    /// <summary>Before a step: a transform moved by game code teleports the body.</summary>
    internal void PullFromTransform()
    {
        if (Body is null)
        {
            return;
        }

        Vec3 p = Transform.position;
        // Copying only on a difference keeps the solver's double-precision position from being
        // overwritten by its float copy before each step.
        if (p != _lastWritten)
        {
            Body.Position = (Vec2)p;
            _lastWritten = p;
        }

        Body.CollisionMask = collisionMask;
        CircleCollider2D? circle = GetComponent<CircleCollider2D>();
        if (circle is not null)
        {
            Body.Radius = circle.WorldRadius;
        }
    }

    internal void PushToTransform()
    {
        if (Body is null)
        {
            return;
        }

        Vec3 old = Transform.position;
        Vec2 p = Body.Position;
        Transform.position = new Vec3(p.x, p.y, old.z);
        // Read back instead of reusing p, so the next comparison sees exactly what the transform
        // returns.
        _lastWritten = Transform.position;
    }
}
