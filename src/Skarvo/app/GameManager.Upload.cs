using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;

namespace common;

public sealed partial class GameManager
{
    /// <summary>How long one upload may take.</summary>
    public static readonly TimeSpan UPLOAD_TIMEOUT = TimeSpan.FromSeconds(30);

    // An answer is logged, not kept: a long one is cut so one log line stays readable.
    private const int LoggedAnswerLimit = 2000;

    private static readonly HttpClient UploadClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Posts <paramref name="json"/> as UTF-8 JSON to <paramref name="URL"/> and logs the answer's body, or the error
    /// on a network or HTTP failure. Never throws: start it as a routine (bound controls do).
    /// </summary>
    public IEnumerator Upload(string URL, string json)
    {
        var send = PostAsync(URL, json);
        yield return new WaitUntil(() => send.IsCompleted);
        var (ok, text) = send.Result;
        if (ok)
        {
            Log.Info(text);
        }
        else
        {
            Log.Warning(text);
        }
    }

    /// <summary>The start of the body as text; the rest is not read (an answer of any size costs a bounded buffer).</summary>
    private static async Task<string> ReadStartAsync(HttpContent content, CancellationToken token)
    {
        var buffer = new byte[LoggedAnswerLimit * 4];
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var filled = 0;
        int read;
        while (filled < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false)) > 0)
        {
            filled += read;
        }

        var text = Encoding.UTF8.GetString(buffer, 0, filled);
        return text.Length > LoggedAnswerLimit || filled == buffer.Length ? text[..Math.Min(text.Length, LoggedAnswerLimit)] + "…" : text;
    }

    private static async Task<(bool Ok, string Text)> PostAsync(string url, string json)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return (false, "Upload: not a web address");
        }

        using var limit = new CancellationTokenSource(UPLOAD_TIMEOUT);
        try
        {
            using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json ?? ""));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = content };
            using var answer = await UploadClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                return (false, "Upload: HTTP/1.1 " + (int)answer.StatusCode + " " + answer.ReasonPhrase);
            }

            return (true, await ReadStartAsync(answer.Content, limit.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
            return (false, "Upload: no answer within " + UPLOAD_TIMEOUT.TotalSeconds + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return (false, "Upload: " + e.Message);
        }
    }
}
