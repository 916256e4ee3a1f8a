namespace Korrin.Engine.Diagnostics;

/// <summary>How much a log line matters to the person at the terminal; a sink takes the lines from its least level up.</summary>
public enum LogLevel
{
    /// <summary>Written only with --verbose: where a file went, what was chosen.</summary>
    Detail,

    /// <summary>What the game says as it goes (an ad is ready, sharing is a phone's feature); kept in the log file.</summary>
    Info,

    /// <summary>A warning or an error: something a person did or met went wrong, and the game went on or stopped.</summary>
    Warning,
}
