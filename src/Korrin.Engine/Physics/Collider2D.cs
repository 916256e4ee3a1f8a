using Korrin.Engine.Physics.Solver;

namespace Korrin.Engine.Physics;

/// <summary>Base of the 2D colliders the game sees; the solver's shapes stay behind this facade.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;

    internal PhysicsShape2D? Shape { get; set; }

    /// <summary>Brings the solver's shape in line with the object's placement and flags.</summary>
    internal abstract void Sync();

    protected override void OnEnable()
    {
        Sync();
        if (Shape is not null)
        {
            Shape.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (Shape is not null)
        {
            Shape.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        GameObject.World.RemoveCollider(this);
        Shape = null;
    }
}
