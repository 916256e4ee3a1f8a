namespace Korrin.Engine.Physics;

/// <summary>
/// The names of a world's layers, given by the game before anything asks for them. Layer 0 is "Default",
/// where every object starts; the others have no name until the game gives one.
/// </summary>
public sealed class LayerNames
{
    /// <summary>Layers a mask can hold: one bit each of an int.</summary>
    public const int Count = 32;

    public const string DefaultName = "Default";

    private readonly string[] _names = new string[Count];

    public LayerNames()
    {
        Array.Fill(_names, "");
        _names[0] = DefaultName;
    }

    /// <summary>Gives <paramref name="layer"/> a name; naming it again with the same name changes nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not 0 to 31.</exception>
    /// <exception cref="ArgumentException">The name is empty, or another layer has it.</exception>
    public void Name(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        int holder = NameToLayer(name);
        if (holder >= 0 && holder != layer)
        {
            throw new ArgumentException("The layer name \"" + name + "\" is already layer " + holder + ".", nameof(name));
        }

        _names[layer] = name;
    }

    /// <summary>The layer with that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < Count; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }
}
