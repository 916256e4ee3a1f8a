namespace Korrin.Engine.Scene;

/// <summary>
/// Exceptions thrown by game code the engine called: a hook, a routine's step, a delayed call or a pointer
/// handler. Each ends only the call that threw; the frame goes on. The first exception of each site is
/// logged with its stack, so a hook that throws every frame leaves one entry, not sixty a second.
/// </summary>
public sealed class ContainedFaults
{
    private readonly HashSet<string> _sites = [];

    /// <summary>Every exception contained so far, logged or not.</summary>
    public int Count { get; private set; }

    /// <summary>Distinct sites that have thrown, each logged once.</summary>
    public int Sites => _sites.Count;

    /// <summary>Contains an exception from <paramref name="call"/> (a type and member, e.g. "PlayerController.Update") of <paramref name="obj"/>'s code.</summary>
    internal void Contain(Exception e, GameObject? obj, string call)
    {
        Count++;

        // A site is the call and the place the exception came from, so one fault reached every frame logs once.
        string origin = e.StackTrace is { } stack ? FirstLine(stack) : "";
        if (!_sites.Add(call + "|" + e.GetType().FullName + "|" + origin))
        {
            return;
        }

        string on = obj is null ? "" : " on " + obj.Name;
        DebugLog.Log("Exception in " + call + on + " (the call was skipped; later ones from here are not logged): " + e);
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n', StringComparison.Ordinal);
        return (end < 0 ? text : text[..end]).Trim();
    }
}
