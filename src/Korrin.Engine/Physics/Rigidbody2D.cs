using Korrin.Engine.Physics.Solver;

namespace Korrin.Engine.Physics;

/// <summary>
/// A moving circle without gravity: the object's <see cref="CircleCollider2D"/> gives its radius.
/// It reflects off solid edges in <see cref="collisionMask"/> and reports sensors to its object's components.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vec3 _lastWritten;

    // Where the body was before and after the last physics step, for drawing it between the two.
    private Vec2 _stepFrom;
    private Vec2 _stepTo;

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
        float r = circle?.WorldRadius ?? 0.5f;
        Body = GameObject.World.Physics.CreateBody(this, r, GameObject.Layer, collisionMask);
        Body.Position = (Vec2)Transform.position;
        _lastWritten = Transform.position;
        _stepFrom = Body.Position;
        _stepTo = Body.Position;
        Body.Enabled = false;
        GameObject.World.AddBody(this);
        Transform.Body = this;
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
        if (Transform.Body == this)
        {
            Transform.Body = null;
        }
    }

    /// <summary>
    /// How far the picture draws the body from its true place: physics steps at 50 Hz and frames come at
    /// their own rate, so the body is drawn where it would be between its last two steps at this frame's
    /// share of the next step. Moving the transform in game code shows at once, where it was put.
    /// </summary>
    internal Vec2 DrawOffset
    {
        get
        {
            if (Body is null || Transform.position != _lastWritten)
            {
                return Vec2.zero;
            }

            float share = (float)(GameObject.World.Timing.FixedAccumulator / Time.FixedStep);
            return (_stepFrom - _stepTo) * (1f - Mathf.Clamp01(share));
        }
    }

    /// <summary>Before a step: a transform moved by game code teleports the body.</summary>
    internal void PullFromTransform()
    {
        if (Body is null)
        {
            return;
        }

        Vec3 p = Transform.position;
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

        _stepFrom = Body.Position;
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
        _lastWritten = Transform.position;
        _stepTo = p;
    }
}
