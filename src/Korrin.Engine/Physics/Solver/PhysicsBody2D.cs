namespace Korrin.Engine.Physics.Solver;

/// <summary>
/// A moving circle. Position and velocity are kept in double precision between steps; the float
/// properties are views of them, so reading them back and forth never loses the exact state.
/// </summary>
internal sealed class PhysicsBody2D
{
    private float _radius;
    private int _layer;
    private bool _enabled = true;

    internal PhysicsBody2D(object? owner, float radius, int layer, int collisionMask)
    {
        Owner = owner;
        Radius = radius;
        Layer = layer;
        CollisionMask = collisionMask;
    }

    public object? Owner { get; }

    /// <summary>Setting it teleports the body: nothing between the old and the new place is touched.</summary>
    public Vec2 Position
    {
        get => ExactPosition.ToVec2();
        set => ExactPosition = Vec2d.From(value);
    }

    public Vec2 Velocity
    {
        get => ExactVelocity.ToVec2();
        set
        {
            ExactVelocity = Vec2d.From(value);
            Speed = ExactVelocity.Length;
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _radius = value;
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            PhysicsWorld2D.CheckLayer(value);
            _layer = value;
        }
    }

    /// <summary>Bits (1 &lt;&lt; layer) of the shapes this body bounces off or reports trigger enters with.</summary>
    public int CollisionMask { get; set; }

    /// <summary>A disabled body does not move and has no contacts.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value)
            {
                Contacts.Clear();
            }
        }
    }

    internal Vec2d ExactPosition { get; set; }
    internal Vec2d ExactVelocity { get; set; }

    /// <summary>The speed given with the last velocity, restored after every bounce.</summary>
    internal double Speed { get; set; }

    /// <summary>Sensors this body touched at the end of the last step.</summary>
    internal List<PhysicsShape2D> Contacts { get; } = [];
}
