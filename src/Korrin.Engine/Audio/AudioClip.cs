using System.Threading;
using System.Threading.Tasks;

namespace Korrin.Engine.Audio;

/// <summary>
/// A sound held in memory as mono float samples in [-1, 1]. A clip may be made on demand: its length is known
/// at once (game time never waits for a sound), and its samples are made on the thread pool only when
/// something that plays them asks (<see cref="Prepare"/>): a run with no sound device never holds them.
/// </summary>
public sealed class AudioClip
{
    private static TaskCompletionSource? _held;

    private Func<float[]>? _make;
    private Task<float[]>? _making;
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
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> fills on the thread pool
    /// once the clip is first prepared or read, so a game draws its first frame, and runs without a sound
    /// device, without making its sounds.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        this.name = name;
        this.sampleCount = sampleCount;
        this.sampleRate = sampleRate;
        _make = make;
    }

    public string name { get; }

    /// <summary>
    /// Clips prepared from now on wait to be made until <see cref="MakeHeld"/>: a window's first picture comes
    /// before its sounds, whose making on the thread pool would only slow the window's start down.
    /// </summary>
    public static void HoldMaking() => _held ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Starts making the clips held since <see cref="HoldMaking"/>; clips prepared from now on start at once.</summary>
    public static void MakeHeld() => Interlocked.Exchange(ref _held, null)?.TrySetResult();

    /// <summary>The samples; for a clip not yet made, this starts making it (held clips too) and waits until it is.</summary>
    public float[] samples => _samples ??= WaitForSamples();

    public int sampleCount { get; }
    public int sampleRate { get; }

    /// <summary>True once the samples are there, so reading them does not wait. A clip not prepared is not ready.</summary>
    public bool IsReady => _samples is not null || (Volatile.Read(ref _making)?.IsCompleted ?? false);

    /// <summary>True once the samples are made or being made.</summary>
    public bool IsPrepared => _samples is not null || Volatile.Read(ref _making) is not null;

    public float length => sampleRate > 0 ? sampleCount / (float)sampleRate : 0f;

    /// <summary>Starts making the samples on the thread pool if they are not made or being made; returns at once.</summary>
    public void Prepare()
    {
        if (_samples is null)
        {
            _ = Making();
        }
    }

    private float[] WaitForSamples()
    {
        Task<float[]> making = Making();
        if (!making.IsCompleted)
        {
            MakeHeld();
        }

        return making.GetAwaiter().GetResult();
    }

    private Task<float[]> Making()
    {
        Task<float[]>? making = Volatile.Read(ref _making);
        if (making is not null)
        {
            return making;
        }

        Func<float[]> make = _make!;
        var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task<float[]> started = start.Task.ContinueWith(_ =>
        {
            float[] made = make();
            return made.Length == sampleCount
                ? made
                : throw new InvalidOperationException("The sound " + name + " was made with " + made.Length + " samples, not " + sampleCount + ".");
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

        // Two threads asking at once make it once: the one that loses the race takes the winner's task.
        making = Interlocked.CompareExchange(ref _making, started, null) ?? started;
        if (ReferenceEquals(making, started))
        {
            _make = null;
            if (_held is { } held)
            {
                _ = held.Task.ContinueWith(_ => start.TrySetResult(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            }
            else
            {
                start.TrySetResult();
            }
        }

        return making;
    }
}
