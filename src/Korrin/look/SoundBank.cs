namespace Korrin;

/// <summary>
/// Every sound of the game, synthesized by our own code when a sound device first needs it: no files, the same
/// samples on every run.
/// </summary>
internal sealed class SoundBank
{
    public const int SampleRate = 22050;

    /// <summary>Loudest sample of the music; the effects peak higher so they sit above it.</summary>
    public const float MusicPeak = 0.45f;

    public const float EffectPeak = 0.9f;

    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    private readonly List<AudioClip> _all = [];

    private SoundBank()
    {
        button = Add(SoundEffects.Button(SampleRate));
        coin = Add(SoundEffects.Coin(SampleRate));
        gameOver = Add(SoundEffects.GameOver(SampleRate));
        tick = Add(SoundEffects.Tick(SampleRate));
        startDrag = Add(SoundEffects.StartDrag(SampleRate));
        endDrag = Add(SoundEffects.EndDrag(SampleRate));
        rewarded = Add(SoundEffects.Rewarded(SampleRate));
        unlock = Add(SoundEffects.Unlock(SampleRate));
        background = Add(MusicLoop.Build(SampleRate));
    }

    public AudioClip background { get; }
    public AudioClip button { get; }
    public AudioClip coin { get; }
    public AudioClip gameOver { get; }
    public AudioClip tick { get; }
    public AudioClip rewarded { get; }
    public AudioClip unlock { get; }
    public AudioClip startDrag { get; }
    public AudioClip endDrag { get; }

    /// <summary>The clips by name, in the order they were made.</summary>
    public IReadOnlyList<AudioClip> All => _all;

    public static SoundBank Create() => new();

    public AudioClip Get(string name) =>
        _byName.TryGetValue(name, out AudioClip? clip) ? clip : throw new KeyNotFoundException("No sound named " + name);

    public bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip) => _byName.TryGetValue(name, out clip);

    private AudioClip Add(AudioClip clip)
    {
        _byName.Add(clip.name, clip);
        _all.Add(clip);
        return clip;
    }
}
