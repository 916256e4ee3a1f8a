using System.Threading.Tasks;

namespace Korrin.Engine.Audio;

/// <summary>
/// A sound held in memory as mono float samples in [-1, 1]. A clip may be made on a worker thread: its
/// length is known at once (game time never waits for a sound), and only <see cref="samples"/> waits for it.
/// </summary>
public sealed class AudioClip
{
    private readonly Task<float[]>? _making;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.name = name;
        _samples = samples;
        sampleCount = samples.Length;
        this.sampleRate = sampleRate;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> fills on the thread pool,
    /// so a game can draw its first frame while its sounds are still being made.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        this.name = name;
        this.sampleCount = sampleCount;
        this.sampleRate = sampleRate;
        _making = Task.Run(() =>
        {
            float[] made = make();
            return made.Length == sampleCount
                ? made
                : throw new InvalidOperationException("The sound " + name + " was made with " + made.Length + " samples, not " + sampleCount + ".");
        });
    }

    public string name { get; }

    /// <summary>The samples; for a clip still being made, this waits until it is.</summary>
    public float[] samples => _samples ??= _making!.GetAwaiter().GetResult();

    public int sampleCount { get; }
    public int sampleRate { get; }

    /// <summary>True once the samples are there, so reading them does not wait.</summary>
    public bool IsReady => _samples is not null || _making!.IsCompleted;

    public float length => sampleRate > 0 ? sampleCount / (float)sampleRate : 0f;
}
