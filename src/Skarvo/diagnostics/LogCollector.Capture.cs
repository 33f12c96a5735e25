using System.Net.Http.Headers;
using System.Text;
using Skarvo.Engine.Core;

namespace OrvLogCollector;

public sealed partial class LogCollector
{
    private readonly HashSet<string> pendingCaptures = new(StringComparer.Ordinal);

    /// <summary>
    /// Captures the screen into the data folder and uploads it with the comment. False when no capture could be
    /// made, so the caller can send the message instead; true once the upload was tried.
    /// </summary>
    private async Task<bool> SendCaptureAsync(InitParam p, LogReport report, Uri upload)
    {
        var name = CaptureName(report);
        if (name == null)
        {
            OwnLine(p, LogType.Warning, "The capture file name is not a plain file name; the entry goes as a message");
            return false;
        }

        var path = Path.Combine(Application.PersistentDataPath, name);
        pendingCaptures.Add(path);
        try
        {
            if (!await CaptureAsync(p, path))
            {
                return false;
            }

            var png = await File.ReadAllBytesAsync(path);
            using var form = UploadForm(p, report, name, png);
            File.Delete(path);
            try
            {
                await ChatServiceClient.PostAsync(upload, form, RequestTimeout);
            }
            catch (Exception e)
            {
                OwnLine(p, LogType.Log, "The capture report to " + ChatServiceAddress.Describe(upload.OriginalString) + " failed: " + e.GetType().Name + ": " + e.Message);
            }

            return true;
        }
        finally
        {
            pendingCaptures.Remove(path);
            TryDelete(p, path);
        }
    }

    /// <summary>Fields in the order the file-upload call reads them: token, comment, channels, title, then the file.</summary>
    private static MultipartFormDataContent UploadForm(InitParam p, LogReport report, string name, byte[] png)
    {
        var form = new MultipartFormDataContent("----SkarvoLogCollector" + Guid.NewGuid().ToString("N"));
        form.Add(TextPart("token", p.SlackToken));
        form.Add(TextPart("initial_comment", LogReportText.CaptureComment(report)));
        form.Add(TextPart("channels", p.SlackChannels));
        form.Add(TextPart("title", name));
        var file = new ByteArrayContent(png);
        file.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        file.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data") { Name = "\"file\"", FileName = "\"" + name + "\"" };
        form.Add(file);
        return form;
    }

    private static ByteArrayContent TextPart(string name, string? value)
    {
        var part = new ByteArrayContent(Encoding.UTF8.GetBytes(value ?? ""));
        part.Headers.ContentType = new MediaTypeHeaderValue("text/plain") { CharSet = "utf-8" };
        part.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data") { Name = "\"" + name + "\"" };
        return part;
    }

    /// <summary>Asks for the capture and waits until it is written; false when none can be made or it did not arrive.</summary>
    private async Task<bool> CaptureAsync(InitParam p, string path)
    {
        var written = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        bool requested;
        try
        {
            requested = ScreenCapture.CaptureToFile(path, ok => written.TrySetResult(ok));
        }
        catch (Exception e)
        {
            OwnLine(p, LogType.Log, "The screen capture failed: " + e.GetType().Name + ": " + e.Message);
            requested = false;
        }

        if (!requested)
        {
            OwnLine(p, LogType.Log, "No screen capture can be made in this run; the entry goes as a message");
            return false;
        }

        bool ok;
        try
        {
            ok = await written.Task.WaitAsync(CaptureTimeout);
        }
        catch (TimeoutException)
        {
            ok = false;
        }

        if (!ok || !File.Exists(path))
        {
            OwnLine(p, LogType.Log, "The screen capture was not written; the entry goes as a message");
            return false;
        }

        return true;
    }

    /// <summary>
    /// The file name from the entry's type and time, with " (2)", " (3)", ... when a capture of the same second is
    /// still on its way; null if it were anything but a plain name (it never is: the parts are fixed words and digits).
    /// </summary>
    private string? CaptureName(LogReport report)
    {
        var name = LogReportText.CaptureFileName(report.Type, report.LocalTime);
        var folder = Application.PersistentDataPath;
        var stem = name[..^".png".Length];
        for (var n = 2; pendingCaptures.Contains(Path.Combine(folder, name)) || File.Exists(Path.Combine(folder, name)); n++)
        {
            name = stem + " (" + n + ").png";
        }

        var plain = name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
            && name.IndexOfAny(['/', '\\']) < 0
            && !name.Contains("..", StringComparison.Ordinal)
            && Path.GetFileName(name) == name;
        return plain ? name : null;
    }

    private void TryDelete(InitParam p, string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OwnLine(p, LogType.Log, "The capture file cannot be deleted: " + e.Message);
        }
    }
}
