namespace Korrin.Engine.Physics;

/// <summary>Layers by the names the game gave them in the running world; masks are 1 shifted left by the layer number.</summary>
public static class LayerMask
{
    public static int NameToLayer(string name) => GameWorld.Current.Layers.NameToLayer(name);

    public static int GetMask(string name)
    {
        int layer = NameToLayer(name);
        return layer < 0 ? 0 : 1 << layer;
    }
}
