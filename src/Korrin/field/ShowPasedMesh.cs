/*
 * Turns each ring recorded by HoldGameFieldBG into a mesh on its own piece, and lends the
 * background the same triangulate, build and show path through the static ShowRing.
 */
namespace Korrin;

/// <summary>Draws the recorded level fields as half-size pieces under its own object, on request.</summary>
internal sealed class ShowPasedMesh : Component
{
    public Prefab? meshElement;
    public GameObject? tempObject;

    public static ShowPasedMesh? Instance { get; private set; }

    protected override void Awake() => Instance = SingleInstance.KeepFirst(Instance, this, atEndOfFrame: true);

    public void ProcessShowMeshsList()
    {
        HoldGameFieldBG record = HoldGameFieldBG.Instance!;
        DebugLog.Info("Count list: " + record.fieldsPassedList.Count);
        for (int i = 0; i < record.fieldsPassedList.Count; i++)
        {
            GameObject piece = meshElement!.Instantiate();
            MeshFilter display = piece.GetComponent<MeshFilter>()!;
            // The index stays below Count, so the lookup cannot give its out-of-range null.
            DrawMesh(display, record.GetValueFieldPassedListByIndex(i)!.ToArray());
            piece.Transform.SetParent(Transform, false);
            // Relative to the parent set above: a corner at x = 4 lands at x = 2 in this object's
            // space.
            piece.Transform.localScale = new Vec3(0.5f, 0.5f, 1f);
            piece.Transform.localEulerAngles = Vec3.zero;
            piece.Transform.localPosition = Vec3.zero;
        }
    }

    public void DrawMesh(MeshFilter meshElement, Vec2[] vertices2D) => ShowRing(meshElement, vertices2D);

    /// <summary>Triangulates the ring and lets the display show the new mesh, emptying the old one first.</summary>
    internal static void ShowRing(MeshFilter? display, Vec2[] ring)
    {
        // Triangulate at once, since all triangulators share one static point list.
        int[] indices = new Triangulator(ring).Triangulate();
        Mesh mesh = PolygonMesh.BuildMesh(ring, indices, null);
        if (display is not null)
        {
            // This empties the old mesh itself, so any other holder of it loses the shape too.
            display.mesh?.Clear();
            display.mesh = mesh;
        }
    }

    internal static void ResetStatics() => Instance = null;
}
