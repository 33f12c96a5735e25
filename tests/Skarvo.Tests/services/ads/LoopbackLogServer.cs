/*
 * Runs a small HTTP server inside the test process. The constructor picks a port and starts Serve,
 * which accepts requests one after another, numbers them from 0 and hands each to its own Handle
 * task, so several can be open together. Handle reads the body, queues a Received record, asks
 * Responder for the reply and sends it, after waiting on Gate or a delay if the reply says so. The
 * tasks share the queue, the in-flight counter and the stop token, which Dispose cancels to end
 * the waits.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skarvo.Tests.Services.Ads;

/// <summary>
/// A log service on 127.0.0.1 with a free port: records every request (path, content type, body) in arrival
/// order and answers with what the test's responder says (status, body, delay, or holding until released).
/// </summary>
internal sealed class LoopbackLogServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    /// <summary>
    /// Changed through Interlocked because Handle tasks on different pool threads raise and lower
    /// it.
    /// </summary>
    private int inFlight;

    public LoopbackLogServer(Func<int, Reply>? responder = null)
    {
        Responder = responder ?? (_ => Reply.Ok);
        Port = FreePort();
        listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>The host setting that points the uploader here.</summary>
    public string Origin => "http://127.0.0.1:" + Port;

    /// <summary>
    /// Called once per request with its zero-based accept index, so a test can swap it between
    /// requests.
    /// </summary>
    public Func<int, Reply> Responder { get; set; }

    public ConcurrentQueue<Received> Requests { get; } = new();

    public int Count => Requests.Count;

    /// <summary>The most requests that were open at the same moment.</summary>
    public int MaxConcurrent { get; private set; }

    /// <summary>Released by the test to let held replies go out.</summary>
    public ManualResetEventSlim Gate { get; } = new(true);

    public List<Received> Snapshot() => [.. Requests];

    public static int FreePort()
    {
        // Port 0 lets the system choose; the port is released again before returning so that the
        // HTTP listener can bind it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so the exception a pending accept then throws meets
        // a cancelled token and Serve returns quietly.
        stop.Cancel();
        Gate.Set();
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }

        try
        {
            loop.Wait(2000);
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        var index = 0;
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            // Taken here and not in Handle, so Index follows accept order even when a later
            // request finishes reading its body first and is queued earlier.
            var i = index++;
            _ = Task.Run(() => Handle(ctx, i));
        }
    }

    private async Task Handle(HttpListenerContext ctx, int index)
    {
        var now = Interlocked.Increment(ref inFlight);
        // Comparing and storing must be one step: with 2 and 3 open at once, an unlocked write of
        // 2 could replace the 3.
        lock (Requests)
        {
            MaxConcurrent = Math.Max(MaxConcurrent, now);
        }

        try
        {
            string body;
            using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8))
            {
                body = await reader.ReadToEndAsync().ConfigureAwait(false);
            }

            // Queued before the reply is chosen, so a test can see a request whose answer is still
            // held or delayed.
            Requests.Enqueue(new Received(index, ctx.Request.HttpMethod, ctx.Request.Url?.AbsolutePath ?? "", ctx.Request.ContentType ?? "", body));
            var reply = Responder(index);
            if (reply.Hold)
            {
                // Gate starts open, so Hold has no effect until a test resets it. Cancelling the
                // token ends the wait with an exception, which leads to the abort below.
                Gate.Wait(stop.Token);
            }

            if (reply.DelayMs > 0)
            {
                await Task.Delay(reply.DelayMs, stop.Token).ConfigureAwait(false);
            }

            ctx.Response.StatusCode = reply.Status;
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            // The length is counted in UTF-8 bytes, which can exceed the number of characters in
            // Body.
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes, stop.Token).ConfigureAwait(false);
            ctx.Response.Close();
        }
        catch (Exception)
        {
            // A reply the client no longer waits for (timeout, shutdown) is nobody's business.
            try
            {
                ctx.Response.Abort();
            }
            catch (Exception)
            {
            }
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    internal readonly record struct Received(int Index, string Method, string Path, string ContentType, string Body);

    internal readonly record struct Reply(int Status, string Body, int DelayMs = 0, bool Hold = false)
    {
        public static Reply Ok => new(200, "{\"result\":\"ok\"}");

        public static Reply ServerError => new(500, "boom");
    }
}
