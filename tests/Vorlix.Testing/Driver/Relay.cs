using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Vorlix.Testing;

/// <summary>
/// Carries a device's traffic to the server over loopback, and fails as a network can just after the server has stored
/// a write: once <see cref="CutsBefore"/> holds when the server has something to say, that and all that follows is
/// lost, and no connection gets through any more.
/// </summary>
public sealed class Relay : IDisposable
{
    private const int BufferBytes = 64 * 1024;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Uri server;
    private readonly ConcurrentQueue<Socket> sockets = new();
    private readonly CancellationTokenSource closing = new();
    private volatile bool isCut;

    public Relay(Uri server)
    {
        this.server = server;
        listener.Start();
        Address = new UriBuilder(server) { Port = ((IPEndPoint)listener.LocalEndpoint).Port }.Uri;
        _ = AcceptAll();
    }

    /// <summary>Where a device reaches the server through the relay.</summary>
    public Uri Address { get; }

    /// <summary>Asked on another thread before anything that the server sends is passed on.</summary>
    public Func<bool> CutsBefore { get; set; } = () => false;

    public bool IsCut => isCut;

    public void Dispose()
    {
        closing.Cancel();
        listener.Stop();
        CloseAll();
    }

    private async Task AcceptAll()
    {
        while (!closing.IsCancellationRequested)
        {
            Socket device;
            try
            {
                device = await listener.AcceptSocketAsync(closing.Token);
            }
            catch (Exception error) when (error is OperationCanceledException or SocketException)
            {
                return;
            }

            var upstream = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            sockets.Enqueue(device);
            sockets.Enqueue(upstream);
            if (isCut)
            {
                CloseAll();
                continue;
            }

            try
            {
                await upstream.ConnectAsync(server.Host, server.Port, closing.Token);
            }
            catch (Exception error) when (error is OperationCanceledException or SocketException)
            {
                // The server is stopped, as the device learns from the connection that closes now.
                device.Dispose();
                upstream.Dispose();
                continue;
            }

            _ = Pump(device, upstream, fromServer: false);
            _ = Pump(upstream, device, fromServer: true);
        }
    }

    private async Task Pump(Socket from, Socket to, bool fromServer)
    {
        var buffer = new byte[BufferBytes];
        try
        {
            while (await from.ReceiveAsync(buffer) is > 0 and var read)
            {
                if (isCut || (fromServer && CutsBefore()))
                {
                    isCut = true;
                    CloseAll();
                    return;
                }

                await to.SendAsync(buffer.AsMemory(0, read));
            }
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // The other end has gone, which ends this direction too.
        }

        from.Dispose();
        to.Dispose();
    }

    private void CloseAll()
    {
        foreach (var socket in sockets)
            socket.Dispose();
    }
}
