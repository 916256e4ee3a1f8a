using System.Threading;
using System.Threading.Tasks;

namespace Korrin.Engine.Audio;

/// <summary>
/// A sound held in memory as mono float samples in [-1, 1]. A clip may be made on a worker thread: its
/// length is known at once (game time never waits for a sound), and only <see cref="samples"/> waits for it.
/// </summary>
public sealed class AudioClip
{
    private static TaskCompletionSource? _held;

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
        Func<float[]> checkedMake = () =>
        {
            float[] made = make();
            return made.Length == sampleCount
                ? made
                : throw new InvalidOperationException("The sound " + name + " was made with " + made.Length + " samples, not " + sampleCount + ".");
        };
        TaskCompletionSource? held = _held;
        _making = held is null ? Task.Run(checkedMake) : held.Task.ContinueWith(_ => checkedMake(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Clips made from now on wait to be made until <see cref="MakeHeld"/>: a window's first picture comes
    /// before its sounds, whose making on the thread pool would only slow the window's start down.
    /// </summary>
    public static void HoldMaking() => _held ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Starts making the clips held since <see cref="HoldMaking"/>; clips made from now on start at once.</summary>
    public static void MakeHeld() => Interlocked.Exchange(ref _held, null)?.TrySetResult();

    public string name { get; }

    /// <summary>The samples; for a clip still being made, this waits until it is (and lets held clips be made).</summary>
    public float[] samples => _samples ??= WaitForSamples();

    public int sampleCount { get; }
    public int sampleRate { get; }

    /// <summary>True once the samples are there, so reading them does not wait.</summary>
    public bool IsReady => _samples is not null || _making!.IsCompleted;

    private float[] WaitForSamples()
    {
        if (!_making!.IsCompleted)
        {
            MakeHeld();
        }

        return _making.GetAwaiter().GetResult();
    }

    public float length => sampleRate > 0 ? sampleCount / (float)sampleRate : 0f;
}
