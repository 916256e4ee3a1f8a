namespace Korrin;

/// <summary>A tiny fixed-seed generator for the synthesized sounds, so they come out the same on every start.</summary>
internal struct SynthRandom(uint seed)
{
    private uint _state = seed;

    public uint Next()
    {
        // Numerical Recipes' LCG, shifted so the weak low bits are not used.
        _state = (_state * 1664525u) + 1013904223u;
        return _state >> 8;
    }

    /// <summary>An integer in [0, count).</summary>
    public int Below(int count) => (int)(Next() % (uint)count);

    /// <summary>A float in [-1, 1).</summary>
    public float Signed() => (Next() / (float)(1 << 23)) - 1f;
}
