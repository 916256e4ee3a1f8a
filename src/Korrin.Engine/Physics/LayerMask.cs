namespace Korrin.Engine.Physics;

/// <summary>The game's named layers; masks are 1 shifted left by the layer number.</summary>
public static class LayerMask
{
    private static readonly string[] Names =
    [
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "",
        "Boundary", "Ball", "Marker", "Lines", "Field",
    ];

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static int GetMask(string name)
    {
        int layer = NameToLayer(name);
        return layer < 0 ? 0 : 1 << layer;
    }
}
