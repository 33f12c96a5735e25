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

    public static async Task<(bool Ok, string Text)> PostJsonAsync(Uri uri, string body, int timeoutSec, CancellationToken stop)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(TimeSpan.FromSeconds(Math.Clamp(timeoutSec, 1, 120)));
        try
        {
            using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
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
}
