namespace OrvLogCollector;

/// <summary>
/// Posts a report to the chat service once, within a time limit, without looking at the answer. Redirects are not
/// followed, so a report (and its token) reaches only the address that was checked.
/// </summary>
internal static class ChatServiceClient
{
    // The answer's headers are the only part read (the body never is), and those are capped too.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxResponseHeadersLength = 16,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = 64 * 1024,
    };

    /// <summary>Completes when the answer's headers arrived; throws on a refused address, a network fault or the time limit.</summary>
    public static async Task PostAsync(Uri address, HttpContent content, TimeSpan timeout)
    {
        if (!ChatServiceAddress.IsAllowed(address))
        {
            throw new InvalidOperationException("the address " + ChatServiceAddress.Describe(address.OriginalString) + " is not allowed");
        }

        using var limit = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = content };
            using var answer = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            throw new TimeoutException("the chat service did not answer within " + timeout.TotalSeconds + " s");
        }
    }
}
