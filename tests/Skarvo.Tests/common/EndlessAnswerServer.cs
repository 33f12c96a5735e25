using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skarvo.Tests.Common;

/// <summary>
/// An HTTP service on 127.0.0.1 that reads each request and then answers 200 with a body that never ends (chunks
/// of text until the client hangs up), to show that a client reads only a bounded part of what it is sent.
/// </summary>
internal sealed class EndlessAnswerServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private long bytesSent;
    private int requests;

    public EndlessAnswerServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;

        // On the thread pool: the game loop's main-thread context must not carry the server's own work.
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Origin => "http://127.0.0.1:" + Port;

    /// <summary>Body bytes written before the clients hung up.</summary>
    public long BytesSent => Interlocked.Read(ref bytesSent);

    public int Requests => Volatile.Read(ref requests);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            await ReadRequestAsync(stream);
            Interlocked.Increment(ref requests);
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=utf-8\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray(), stop.Token);
            var data = Encoding.ASCII.GetBytes(new string('7', 64 * 1024));
            var chunk = Encoding.ASCII.GetBytes((64 * 1024).ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n").Concat(data).Concat("\r\n"u8.ToArray()).ToArray();
            while (!stop.IsCancellationRequested)
            {
                await stream.WriteAsync(chunk, stop.Token);
                Interlocked.Add(ref bytesSent, data.Length);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The client hung up: the point of the exercise.
        }
    }

    private static async Task ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[8192];
        var headerEnd = -1;
        while (headerEnd < 0)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0)
            {
                throw new IOException("closed inside the headers");
            }

            buffer.AddRange(chunk.AsSpan(0, n));
            headerEnd = Encoding.Latin1.GetString([.. buffer]).IndexOf("\r\n\r\n", StringComparison.Ordinal);
        }

        var head = Encoding.Latin1.GetString([.. buffer], 0, headerEnd);
        var lengthLine = head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = lengthLine == null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var have = buffer.Count - headerEnd - 4;
        while (have < length)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0)
            {
                return;
            }

            have += n;
        }
    }
}
