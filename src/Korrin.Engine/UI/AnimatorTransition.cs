namespace Korrin.Engine.UI;

/// <summary>A move of an <see cref="Animator"/> to state <paramref name="to"/> when <paramref name="trigger"/> is set in state <paramref name="from"/> (null: any state).</summary>
public sealed record AnimatorTransition(string? from, string trigger, string to);
