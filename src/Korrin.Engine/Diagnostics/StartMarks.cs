/*
 * Collects named timestamps in a static list through Mark, which Dump appends as elapsed times to
 * the file KMARKS names.
 */
#pragma warning disable RS0030, CA2211, CA1305, CA1002, CS1591, IDE0090, IDE0028, IDE0011
namespace Korrin.Engine.Diagnostics;

public static class StartMarks
{
    private static readonly System.Collections.Generic.List<(string, long)> Marks = new();
    public static int Frames;

    public static void Mark(string what)
    {
        // Once 200 marks are held, later ones are dropped and the earliest stay.
        if (Marks.Count < 200)
        {
            Marks.Add((what, System.Diagnostics.Stopwatch.GetTimestamp()));
        }
    }

    public static void Dump()
    {
        string? t0s = System.Environment.GetEnvironmentVariable("KT0");
        // KT0 must be a raw Stopwatch timestamp, because marks are measured from it.
        long t0 = t0s is null ? Marks[0].Item2 : long.Parse(t0s, System.Globalization.CultureInfo.InvariantCulture);
        var sb = new System.Text.StringBuilder();
        foreach ((string w, long t) in Marks)
        {
            // Where Stopwatch ticks are nanoseconds this gives milliseconds: 2,500,000 ticks print
            // as 2.5.
            sb.Append(System.FormattableString.Invariant($"{(t - t0) / 1e6:F1} {w}\n"));
        }
        string? f = System.Environment.GetEnvironmentVariable("KMARKS");
        if (f is not null)
        {
            System.IO.File.AppendAllText(f, sb.ToString() + "--\n");
        }
    }
}
