using System.Net.Http.Headers;
using System.Text;

namespace DUVIVI;

/// <summary>The one HTTP client of the ad-log upload. Calls never throw; they answer success and a text.</summary>
internal static class AdsLogHttp
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        // A redirect could lead to plain HTTP; the log service has no reason to redirect.
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // The per-request timeout is the controller's; this only caps a runaway setting.
        Timeout = TimeSpan.FromSeconds(120),
    };

    /// <summary>The most of an answer that is read (it is only logged); the rest is never taken off the wire.</summary>
    public const int MaxAnswerBytes = 16 * 1024;

    public static async Task<(bool Ok, string Text)> PostJsonAsync(Uri uri, string body, int timeoutSec, CancellationToken stop)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(TimeSpan.FromSeconds(Math.Clamp(timeoutSec, 1, 120)));
        try
        {
            using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var text = await ReadAnswerAsync(response.Content, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return (false, "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase);
            }

            return (true, text);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return (false, "Request timeout");
        }
        catch (OperationCanceledException)
        {
            return (false, "Request aborted");
        }
        catch (HttpRequestException e)
        {
            return (false, e.Message);
        }
        catch (Exception e)
        {
            // Anything else (a socket fault, a bad address) is a network error too; the sender must go on.
            return (false, e.Message);
        }
    }

    /// <summary>The answer's text, cut at <see cref="MaxAnswerBytes"/> so a huge or endless answer costs nothing more.</summary>
    private static async Task<string> ReadAnswerAsync(HttpContent content, CancellationToken token)
    {
        var buffer = new byte[MaxAnswerBytes + 1];
        var total = 0;
        await using (var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false))
        {
            int n;
            while (total < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false)) > 0)
            {
                total += n;
            }
        }

        var encoding = Encoding.UTF8;
        if (content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is what the log service speaks.
            }
        }

        return total > MaxAnswerBytes
            ? encoding.GetString(buffer, 0, MaxAnswerBytes) + " ... (answer cut at " + (MaxAnswerBytes / 1024) + " KiB)"
            : encoding.GetString(buffer, 0, total);
    }
}
