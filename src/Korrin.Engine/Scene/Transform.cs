namespace Korrin.Engine.Scene;

/// <summary>
/// Placement of a scene object: local position, euler angles in degrees and local scale under a parent.
/// Rotation acts about z only; x and y angles are kept but do not turn the 2D picture.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vec3 _localScale = Vec3.one;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }

    /// <summary>The body on this object, whose steps the picture draws between.</summary>
    internal Rigidbody2D? Body { get; set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vec3 localPosition { get; set; }
    public Vec3 localEulerAngles { get; set; }

    public Vec3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vec3 position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Vec3 eulerAngles
    {
        get
        {
            Vec3 e = localEulerAngles;
            return Parent is null ? e : new Vec3(e.x, e.y, e.z + Parent.eulerAngles.z);
        }

        set => localEulerAngles = Parent is null ? value : new Vec3(value.x, value.y, value.z - Parent.eulerAngles.z);
    }

    public Vec3 lossyScale
    {
        get
        {
            Vec3 s = _localScale;
            if (Parent is null)
            {
                return s;
            }

            Vec3 p = Parent.lossyScale;
            return new Vec3(s.x * p.x, s.y * p.y, s.z * p.z);
        }
    }

    /// <summary>The full local-to-world placement.</summary>
    public Affine2D LocalToWorld
    {
        get
        {
            Affine2D local = Affine2D.TRS(localPosition, localEulerAngles.z, _localScale);
            return Parent is null ? local : Parent.LocalToWorld.Then(local);
        }
    }

    /// <summary>
    /// Where the picture shows this object: its position, carried along with a body on it or on a parent to
    /// where that body is drawn between its physics steps. Game rules read <see cref="position"/>.
    /// </summary>
    public Vec3 DrawnPosition
    {
        get
        {
            Vec2 offset = DrawOffset();
            Vec3 p = position;
            return new Vec3(p.x + offset.x, p.y + offset.y, p.z);
        }
    }

    /// <summary>The local-to-world placement the picture uses; see <see cref="DrawnPosition"/>.</summary>
    public Affine2D DrawnLocalToWorld => LocalToWorld.Moved(DrawOffset());

    public Vec3 TransformPoint(Vec3 local) => LocalToWorld.Apply(local);

    public Vec3 InverseTransformPoint(Vec3 world) => LocalToWorld.Inverse().Apply(world);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent)
        {
            return;
        }

        Vec3 worldPos = position;
        Vec3 worldEuler = eulerAngles;
        Parent?._children.Remove(this);
        Parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            position = worldPos;
            eulerAngles = worldEuler;
        }

        GameObject.OnParentChanged();
    }

    /// <summary>Moving a body in the world moves everything under it by the same amount, whatever their turns and scales.</summary>
    private Vec2 DrawOffset()
    {
        Vec2 sum = Vec2.zero;
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t.Body is { } body)
            {
                sum += body.DrawOffset;
            }
        }

        return sum;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
