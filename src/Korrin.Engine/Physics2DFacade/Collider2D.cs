namespace Korrin.Engine;

/// <summary>Base of the 2D colliders the game sees.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
}
