namespace Korrin.Engine.Audio;

/// <summary>A sound held in memory as mono float samples in [-1, 1].</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string name { get; } = name;
    public float[] samples { get; } = samples;
    public int sampleRate { get; } = sampleRate;
    public float length => sampleRate > 0 ? samples.Length / (float)sampleRate : 0f;
}
