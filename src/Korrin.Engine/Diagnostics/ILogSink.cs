/*
 * Receives each line given to DebugLog.Log, sink by sink in list order.
 */
namespace Korrin.Engine.Diagnostics;

public interface ILogSink
{
    void Write(string line);
}
