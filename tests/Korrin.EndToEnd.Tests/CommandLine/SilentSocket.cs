using System.Net.Sockets;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>
/// A Unix socket that takes connections and never says a word: a server that hangs. Clients connect at
/// once (the kernel queues them) and then wait for a reply that never comes.
/// </summary>
public sealed class SilentSocket : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);

    public SilentSocket(string path)
    {
        Path = path;
        _socket.Bind(new UnixDomainSocketEndPoint(path));
        _socket.Listen(64);
    }

    public string Path { get; }

    public void Dispose()
    {
        _socket.Dispose();
        File.Delete(Path);
    }
}
