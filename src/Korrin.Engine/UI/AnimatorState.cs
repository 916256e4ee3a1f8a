namespace Korrin.Engine.UI;

/// <summary>
/// A named timeline of an <see cref="Animator"/>: its tracks run from time 0 to <see cref="length"/>. At the
/// end it holds its last values, or starts again when it loops, or goes on to <see cref="next"/>.
/// </summary>
public sealed class AnimatorState(string name, float length)
{
    public string name { get; } = name;

    /// <summary>Seconds of game time the state lasts.</summary>
    public float length = length;

    public bool loop;

    /// <summary>The state played when this one ends; null or empty stays here.</summary>
    public string? next;

    public List<AnimationTrack> tracks { get; } = [];

    /// <summary>Adds a track; returns the state, so a scene can add several in one expression.</summary>
    public AnimatorState Animate(AnimatedProperty property, AnimationCurve curve, GameObject? target = null)
    {
        tracks.Add(new AnimationTrack(property, curve, target));
        return this;
    }

    /// <summary>Adds the three colour tracks that run linearly from <paramref name="from"/> to <paramref name="to"/> over the state.</summary>
    public AnimatorState AnimateColor(ColorRGBA from, ColorRGBA to, GameObject? target = null) =>
        Animate(AnimatedProperty.ColorR, AnimationCurve.Linear(0f, from.r, length, to.r), target)
            .Animate(AnimatedProperty.ColorG, AnimationCurve.Linear(0f, from.g, length, to.g), target)
            .Animate(AnimatedProperty.ColorB, AnimationCurve.Linear(0f, from.b, length, to.b), target);
}
