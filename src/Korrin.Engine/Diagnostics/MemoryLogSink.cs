namespace Korrin.Engine.Diagnostics;

/// <summary>Keeps every line so that tests can assert on what the game logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<string> Lines { get; } = [];

    public void Write(string line) => Lines.Add(line);
}
