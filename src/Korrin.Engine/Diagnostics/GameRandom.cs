namespace Korrin.Engine.Diagnostics;

/// <summary>The one seeded random source of a run, so that a seed replays a game exactly.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Uniform in [0, 1), as <see cref="Random.NextDouble"/> gives it.</summary>
    public double NextDouble() => _random.NextDouble();

    /// <summary>Uniform in [0, 1], both ends possible.</summary>
    public float Value() => (float)(_random.Next(0, 16_777_217) / 16_777_216.0);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * Value());

    /// <summary>Uniform integer in [min, max); gives min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public Vec3 InsideUnitSphere()
    {
        while (true)
        {
            float x = Range(-1f, 1f);
            float y = Range(-1f, 1f);
            float z = Range(-1f, 1f);
            if ((x * x) + (y * y) + (z * z) <= 1f)
            {
                return new Vec3(x, y, z);
            }
        }
    }

    /// <summary>The current world's random source.</summary>
    public static GameRandom Current => GameWorld.Current.Random;
}
