namespace Korrin.Engine;

public interface ILogSink
{
    void Write(string line);
}
