using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Remote;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for the remote-table tests: each request gets the current answer, or no
/// answer at all while <see cref="Silent"/> is set. It counts requests and stops with the test.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = new();
    private int requests;

    public LoopbackServer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/table";

    public string Body { get; set; } = "[]";

    public int Status { get; set; } = 200;

    /// <summary>Reads the request and never answers, as a server that hangs.</summary>
    public bool Silent { get; set; }

    /// <summary>Sends this many bytes of an endless array instead of <see cref="Body"/>, without a length.</summary>
    public int HugeBytes { get; set; }

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Connections whose client went away before an answer (a cancelled or timed-out request).</summary>
    public int Dropped { get; private set; }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (var c in held)
            {
                c.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var request = new StringBuilder();
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0)
                {
                    return;
                }

                request.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }

            Interlocked.Increment(ref requests);
            if (Silent)
            {
                lock (held)
                {
                    held.Add(client);
                }

                // Wait for the client to give up; a read of 0 bytes means it closed the connection.
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0)
                {
                    Dropped++;
                }

                return;
            }

            if (HugeBytes > 0)
            {
                var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n[");
                await stream.WriteAsync(head, stop.Token);
                var row = Encoding.ASCII.GetBytes("{\"KEY\":\"k\",\"ID\":\"main\",\"VALUE\":\"1\"},");
                for (int sent = 0; sent < HugeBytes; sent += row.Length)
                {
                    await stream.WriteAsync(row, stop.Token);
                }

                client.Dispose();
                return;
            }

            var body = Encoding.UTF8.GetBytes(Body);
            var header = $"HTTP/1.1 {Status} {(Status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
            await stream.WriteAsync(body, stop.Token);
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            client.Dispose();
        }
    }
}
