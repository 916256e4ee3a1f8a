namespace Korrin.Engine.Physics;

/// <summary>
/// A circle. On an object with a <see cref="Rigidbody2D"/> it is that body's shape; otherwise it is a
/// fixed circle (a tap target, a pickup) that follows its object.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal bool IsBodyShape => GetComponent<Rigidbody2D>() is not null;

    /// <summary>The radius in world units, scaled by the object's largest x/y scale.</summary>
    public float WorldRadius
    {
        get
        {
            Vec3 s = Transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.x), MathF.Abs(s.y));
        }
    }

    protected override void Awake()
    {
        if (!IsBodyShape)
        {
            Shape = GameObject.World.Physics.CreateCircle(this, WorldRadius, GameObject.Layer, isTrigger);
            Shape.Enabled = false;
            GameObject.World.AddCollider(this);
        }
    }

    internal override void Sync()
    {
        if (Shape is null)
        {
            return;
        }

        Shape.Layer = GameObject.Layer;
        Shape.IsSensor = isTrigger;
        Shape.Center = (Vec2)Transform.position;
        Shape.Radius = WorldRadius;
    }
}
