namespace Korrin;

/// <summary>
/// The rule of the game's single-instance components, each with its static <c>Instance</c>. An instance
/// whose scene object has been destroyed (by a scene reload) counts as absent.
/// </summary>
internal static class SingleInstance
{
    /// <summary>
    /// The instance to keep: the first one while it lives, in which case the candidate's scene object is
    /// destroyed, at once or at the end of the frame; otherwise the candidate.
    /// </summary>
    public static T KeepFirst<T>(T? current, T candidate, bool atEndOfFrame = false)
        where T : Component
    {
        if (current is null || !current.IsAlive)
        {
            return candidate;
        }

        if (atEndOfFrame)
        {
            GameObject.Destroy(candidate.GameObject);
        }
        else
        {
            GameObject.DestroyImmediate(candidate.GameObject);
        }

        return current;
    }

    /// <summary>The candidate, always; an older instance that still lives has its scene object destroyed at once.</summary>
    public static T KeepNewest<T>(T? current, T candidate)
        where T : Component
    {
        if (current is not null && current.IsAlive)
        {
            GameObject.DestroyImmediate(current.GameObject);
        }

        return candidate;
    }
}
