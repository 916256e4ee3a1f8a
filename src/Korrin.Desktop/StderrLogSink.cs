/*
 * Passes each log line straight to stderr, holding nothing that needs disposing.
 */
namespace Korrin.Desktop;

public sealed class StderrLogSink : ILogSink
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
