namespace Korrin.Engine.Diagnostics;

/// <summary>The debug log: plain text lines to whatever sinks the host installed.</summary>
public static class DebugLog
{
    private static readonly List<ILogSink> Sinks = [];

    public static bool Verbose { get; set; }

    public static void AddSink(ILogSink sink) => Sinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);

    public static void ClearSinks() => Sinks.Clear();

    public static void Log(string line)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            Sinks[i].Write(line);
        }
    }

    /// <summary>Lines only shown with --verbose.</summary>
    public static void Detail(string line)
    {
        if (Verbose)
        {
            Log(line);
        }
    }
}
