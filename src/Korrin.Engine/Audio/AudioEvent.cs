namespace Korrin.Engine.Audio;

/// <summary>One thing that happened to a voice of the silent output, at the output's own clock.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, AudioClip Clip, float Volume, bool Loop, double Time);
