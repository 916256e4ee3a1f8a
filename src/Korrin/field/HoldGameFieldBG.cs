namespace Korrin;

/// <summary>
/// Draws the field as it was when the current level began, so cut-away areas stay visible behind the
/// shrinking field, and keeps the record of each level's field.
/// </summary>
[ExecutionOrder(StartupOrder.FieldBackground)]
internal sealed class HoldGameFieldBG : Component
{
    public ColorRGBA oldBGMaterial;
    public OrderedDictionary<int, List<Vec2>> fieldsPassedList = [];
    public BoundsBox boundInit;
    public MeshFilter? filter;

    public static HoldGameFieldBG? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this);

        filter = GetComponent<MeshFilter>();
    }

    private Vec2[] _ring = [];
    private int[] _triangles = [];

    public void UpdateMesh(Vec2[] vertices2D)
    {
        PolygonMesh? field = PolygonMesh.Instance;
        // At every zoom step the background is given the field's own ring: the same points clip to the same
        // ears, so the field's triangles serve and the ring is not triangulated twice.
        if (filter is not null && field?.filter?.mesh is { } shown && shown.vertexCount == vertices2D.Length && FieldCover.SameRing(vertices2D, field.verticesList))
        {
            filter.mesh?.Clear();
            filter.mesh = PolygonMesh.BuildMesh(vertices2D, shown.triangles, null);
        }
        else
        {
            ShowPasedMesh.ShowRing(filter, vertices2D);
        }

        _ring = vertices2D;
        _triangles = filter?.mesh?.triangles ?? [];
        HideCovered(field is not null && field.IsActiveAndEnabled ? field.verticesList : null);
    }

    /// <summary>
    /// The field changed or was shown or hidden: the triangles it hides are drawn no more, and all are drawn
    /// while it is hidden (<paramref name="shownField"/> null).
    /// </summary>
    public void FieldChanged(List<Vec2>? shownField) => HideCovered(shownField);

    // The mesh keeps every corner, so its bounds stay the whole background's.
    private void HideCovered(List<Vec2>? shownField)
    {
        if (filter?.mesh is { } mesh && mesh.vertexCount == _ring.Length)
        {
            mesh.triangles = FieldCover.Uncovered(_ring, _triangles, shownField);
        }
    }

    public void ClearMesh()
    {
        filter?.mesh?.Clear();
        _ring = [];
        _triangles = [];
    }

    public BoundsBox GetBounds() => filter?.mesh?.bounds ?? default;

    /// <summary>Replaces the list of a known key in place, or adds the pair at the end.</summary>
    public void SetFieldPassedElement(int levelKey, List<Vec2> verticesList) => fieldsPassedList[levelKey] = verticesList;

    public KeyValuePair<int, List<Vec2>?> GetPassedMeshByIndex(int index)
    {
        if (index < 0 || index >= fieldsPassedList.Count)
        {
            return new KeyValuePair<int, List<Vec2>?>(0, null);
        }

        KeyValuePair<int, List<Vec2>> entry = fieldsPassedList.GetAt(index);
        return new KeyValuePair<int, List<Vec2>?>(entry.Key, entry.Value);
    }

    public int GetKeyFieldPassedListByIndex(int index) => GetPassedMeshByIndex(index).Key;

    public List<Vec2>? GetValueFieldPassedListByIndex(int index) => GetPassedMeshByIndex(index).Value;

    internal static void ResetStatics() => Instance = null;
}
