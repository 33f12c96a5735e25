using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skarvo.Tests.Diagnostics;

/// <summary>
/// A chat service on 127.0.0.1 that records every request byte for byte and answers (or keeps silent) as told; it
/// can also answer with a body that never ends, to show that a client reads only a bounded part of an answer.
/// </summary>
internal sealed class LoopbackChatService : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<RecordedRequest> requests = [];
    private long endlessBytesSent;

    public LoopbackChatService()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;

        // On the thread pool: a game loop's main-thread context, when one is current, must not carry the service.
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>When false, requests are read but never answered (a hung service).</summary>
    public bool Answers { get; set; } = true;

    /// <summary>When true, every request is answered 200 with chunks of text until the client hangs up.</summary>
    public bool EndlessAnswer { get; set; }

    /// <summary>Body bytes of endless answers written before their clients hung up.</summary>
    public long EndlessBytesSent => Interlocked.Read(ref endlessBytesSent);

    /// <summary>Released once per recorded request.</summary>
    public SemaphoreSlim Arrived { get; } = new(0);

    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (requests)
            {
                return [.. requests];
            }
        }
    }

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
            var request = await ReadRequestAsync(stream);
            lock (requests)
            {
                requests.Add(request);
            }

            Arrived.Release();
            if (!Answers)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
            }

            if (EndlessAnswer)
            {
                await AnswerEndlesslyAsync(stream);
                return;
            }

            var answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 11\r\nConnection: close\r\n\r\n{\"ok\":true}");
            await stream.WriteAsync(answer, stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The client went away or the test ended.
        }
    }

    private async Task AnswerEndlesslyAsync(NetworkStream stream)
    {
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=utf-8\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray(), stop.Token);
        const int size = 64 * 1024;
        var chunk = Encoding.ASCII.GetBytes(size.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n" + new string('7', size) + "\r\n");
        while (!stop.IsCancellationRequested)
        {
            await stream.WriteAsync(chunk, stop.Token);
            Interlocked.Add(ref endlessBytesSent, size);
        }
    }

    private static async Task<RecordedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[8192];
        int headerEnd;
        while ((headerEnd = IndexOf(buffer, "\r\n\r\n"u8)) < 0)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0)
            {
                throw new IOException("connection closed inside the headers");
            }

            buffer.AddRange(chunk.AsSpan(0, n));
        }

        var head = Encoding.Latin1.GetString(buffer.GetRange(0, headerEnd).ToArray()).Split("\r\n");
        var requestLine = head[0].Split(' ');
        var headers = head.Skip(1)
            .Select(l => new KeyValuePair<string, string>(l[..l.IndexOf(':')], l[(l.IndexOf(':') + 1)..].Trim()))
            .ToList();
        var length = int.Parse(headers.First(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value);
        var bodyStart = headerEnd + 4;
        while (buffer.Count < bodyStart + length)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0)
            {
                throw new IOException("connection closed inside the body");
            }

            buffer.AddRange(chunk.AsSpan(0, n));
        }

        return new RecordedRequest(requestLine[0], requestLine[1], headers, buffer.GetRange(bodyStart, length).ToArray());
    }

    private static int IndexOf(List<byte> buffer, ReadOnlySpan<byte> pattern)
    {
        for (var i = 0; i + pattern.Length <= buffer.Count; i++)
        {
            var match = true;
            for (var j = 0; j < pattern.Length && match; j++)
            {
                match = buffer[i + j] == pattern[j];
            }

            if (match)
            {
                return i;
            }
        }

        return -1;
    }
}
