namespace Korrin.Engine.Diagnostics;

/// <summary>The debug log: plain text lines to whatever sinks the host installed, each from its least level up.</summary>
public static class DebugLog
{
    private static readonly List<(ILogSink Sink, LogLevel Least)> Sinks = [];

    /// <summary>True lets <see cref="Detail"/> lines through at all.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Adds a sink that gets every line from <paramref name="least"/> up (all of them by default).</summary>
    public static void AddSink(ILogSink sink, LogLevel least = LogLevel.Detail) => Sinks.Add((sink, least));

    public static void RemoveSink(ILogSink sink) => Sinks.RemoveAll(s => s.Sink == sink);

    public static void ClearSinks() => Sinks.Clear();

    /// <summary>A warning or an error: shown wherever the log goes.</summary>
    public static void Log(string line) => Write(LogLevel.Warning, line);

    /// <summary>What the game tells as it goes: in the log file, and on a terminal only with --verbose.</summary>
    public static void Info(string line) => Write(LogLevel.Info, line);

    /// <summary>Lines only written with --verbose.</summary>
    public static void Detail(string line)
    {
        if (Verbose)
        {
            Write(LogLevel.Detail, line);
        }
    }

    private static void Write(LogLevel level, string line)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            if (level >= Sinks[i].Least)
            {
                Sinks[i].Sink.Write(line);
            }
        }
    }
}
