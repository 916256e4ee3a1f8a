namespace Korrin;

/// <summary>
/// Owns the field polygon (a clockwise ring of corners) and shows it as a filled mesh, which is also the
/// shape of the field's 3D collider.
/// </summary>
[ExecutionOrder(StartupOrder.Field)]
internal sealed class PolygonMesh : Component
{
    public ColorRGBA bgMesh;
    public List<Vec2> verticesList = [];
    public float sizeMin;
    public GameObject[] verticesInitList = [];
    public MeshCollider? meshCollider;
    public MeshFilter? filter;

    public static PolygonMesh? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this);

        verticesList = [];
        meshCollider = GetComponent<MeshCollider>();
        filter = GetComponent<MeshFilter>();
    }

    // The background leaves undrawn what the field hides, so it hears when the field shows and goes.
    protected override void OnEnable() => HoldGameFieldBG.Instance?.FieldChanged(verticesList);

    protected override void OnDisable() => HoldGameFieldBG.Instance?.FieldChanged(null);

    protected override void Start()
    {
        verticesList = InitVerticeList();
        Vec2[] points = verticesList.ToArray();
        int[] indices = new Triangulator(points).Triangulate();
        Show(BuildMesh(points, indices, null));

        HoldGameFieldBG bg = HoldGameFieldBG.Instance!;
        bg.SetFieldPassedElement(0, new List<Vec2>(verticesList));
        bg.UpdateMesh(verticesList.ToArray());
        bg.boundInit = GetBounds();
    }

    public List<Vec2> InitVerticeList()
    {
        var list = new List<Vec2>(verticesInitList.Length);
        for (int i = 0; i < verticesInitList.Length; i++)
        {
            Vec3 p = verticesInitList[i].Transform.position;
            list.Add(new Vec2(p.x, p.y));
        }

        return list;
    }

    /// <summary>Makes the ring the field polygon; the old list is dropped, not edited, so earlier copies keep their contents.</summary>
    public void UpdateMesh(Vec2[] vertices2D)
    {
        var newList = new List<Vec2>(vertices2D.Length);
        verticesList = newList;
        int[] indices = new Triangulator(vertices2D).Triangulate();
        Show(BuildMesh(vertices2D, indices, newList));
        HoldGameFieldBG.Instance?.FieldChanged(IsActiveAndEnabled ? verticesList : null);
    }

    public BoundsBox GetBounds() => filter?.mesh?.bounds ?? default;

    /// <summary>Empties the picture only: the collider shares the shown mesh, so the display gets an empty one of its own.</summary>
    public void ClearMesh()
    {
        if (filter?.mesh is not null)
        {
            filter.mesh = new Mesh();
            HoldGameFieldBG.Instance?.FieldChanged(null);
        }
    }

    /// <summary>Builds a flat mesh from a ring; optionally appends each point to <paramref name="into"/> as it goes.</summary>
    internal static Mesh BuildMesh(Vec2[] ring, int[] indices, List<Vec2>? into)
    {
        var vertices = new Vec3[ring.Length];
        for (int i = 0; i < ring.Length; i++)
        {
            vertices[i] = new Vec3(ring[i].x, ring[i].y, 0f);
            into?.Add(ring[i]);
        }

        var mesh = new Mesh { vertices = vertices, triangles = indices };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private void Show(Mesh mesh)
    {
        if (filter is not null)
        {
            filter.mesh?.Clear();
            filter.mesh = mesh;
        }

        if (meshCollider is not null)
        {
            meshCollider.sharedMesh = mesh;
        }
    }

    internal static void ResetStatics() => Instance = null;
}
