using System.Net;
using System.Net.Sockets;

namespace Servers;

/// <summary>
/// A TCP socket bound and listening on 127.0.0.1 from the moment it is taken, so no other process can take its
/// port before the server that serves on it starts (<see cref="LoopbackServer.ListenOn"/>); connections made
/// before that wait in its queue. Disposed before it was handed on, it frees the port.
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    private Socket? m_Socket;

    private LoopbackListener(Socket socket)
    {
        m_Socket = socket;
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>The port listened on.</summary>
    public int Port { get; }

    /// <summary>Listens on <paramref name="port"/> when no one else does; none when it is taken or no port.</summary>
    public static LoopbackListener? TryTake(int port) => port is > 0 and <= IPEndPoint.MaxPort ? Listen(port) : null;

    /// <summary>Listens on <paramref name="port"/> when no one else does, else (and for 0) on a free port.</summary>
    public static LoopbackListener TakePreferred(int port) => TryTake(port) ?? TakeFree();

    /// <summary>Listens on a free port the system picks.</summary>
    public static LoopbackListener TakeFree() =>
        Listen(0) ?? throw new SocketException((int)SocketError.AddressNotAvailable);

    /// <summary>Gives the socket to its server, which owns it from then on.</summary>
    internal Socket HandOver() =>
        Interlocked.Exchange(ref m_Socket, null) ?? throw new ObjectDisposedException(nameof(LoopbackListener), "The listener was handed on or disposed.");

    public void Dispose() => Interlocked.Exchange(ref m_Socket, null)?.Dispose();

    private static LoopbackListener? Listen(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            socket.Listen();
            return new LoopbackListener(socket);
        }
        catch (SocketException ex) when (ex.SocketErrorCode is SocketError.AddressAlreadyInUse or SocketError.AccessDenied)
        {
            socket.Dispose();
            return null;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
