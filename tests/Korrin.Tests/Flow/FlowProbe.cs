using System.Linq;
using System.Reflection;

namespace Korrin.Tests.Flow;

/// <summary>Small readers over a running game for the flow tests: sounds played, events heard, rings built.</summary>
internal static class FlowProbe
{
    /// <summary>A mark in the silent output's log; <see cref="SoundsSince"/> gives what came after it.</summary>
    public static long AudioMark(GameHarness game) => game.Host.Audio.Events.TotalRecorded;

    public static List<AudioEvent> SoundsSince(GameHarness game, long mark)
    {
        AudioEventLog log = game.Host.Audio.Events;
        long newer = log.TotalRecorded - mark;
        Assert.True(newer <= log.Count, "the audio log dropped events a test needed");
        var result = new List<AudioEvent>();
        for (int i = log.Count - (int)newer; i < log.Count; i++)
        {
            result.Add(log[i]);
        }

        return result;
    }

    public static List<AudioEvent> Started(GameHarness game, long mark, AudioClip clip) =>
        SoundsSince(game, mark).Where(e => e.Kind == AudioEventKind.Started && ReferenceEquals(e.Clip, clip)).ToList();

    /// <summary>An axis-aligned rectangle as a clockwise ring: up the left side, along the top, down the right.</summary>
    public static Vec2[] Rect(float x0, float y0, float x1, float y1) =>
        [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)];

    public static Vec2[] Scaled(IReadOnlyList<Vec2> ring, float factor) => ring.Select(p => p * factor).ToArray();

    /// <summary>The start box the zoom measures against, and its threshold, as a level would have them.</summary>
    public static void SetZoomScale(GameHarness game, float startWidth, float startHeight, float sizeMin)
    {
        HoldGameFieldBG.Instance!.boundInit = new BoundsBox(Vec3.zero, new Vec3(startWidth / 2f, startHeight / 2f, 0f));
        game.Field.sizeMin = sizeMin;
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="limit"/> frames.</summary>
    public static int FramesUntil(GameHarness game, Func<bool> condition, int limit = 600)
    {
        for (int n = 1; n <= limit; n++)
        {
            game.Frame();
            if (condition())
            {
                return n;
            }
        }

        Assert.Fail("the condition did not come within " + limit + " frames");
        return -1;
    }

    /// <summary>How many handlers a static event of <paramref name="owner"/> holds now.</summary>
    public static int ListenerCount(Type owner, string eventName)
    {
        FieldInfo field = owner.GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException(owner.Name + " has no event field " + eventName);
        return (field.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    public static void AssertNear(Vec2 expected, Vec2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec2.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);

    public static void AssertRingNear(IReadOnlyList<Vec2> expected, IReadOnlyList<Vec2> actual, float tolerance = 1e-4f)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            AssertNear(expected[i], actual[i], tolerance);
        }
    }

    public static Vec3 Xyz(Vec2 p) => new(p.x, p.y, 0f);
}
