using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;

namespace OrvLogCollector;

public sealed partial class LogCollector
{
    private const int MinimumMaskedLength = 3;

    /// <summary>
    /// Sends one report: a capture upload when captures are on and one can be made, else the webhook message. Each
    /// entry is tried once; failures become a line of the collector's own, which it never collects.
    /// </summary>
    private async Task ReportAsync(InitParam p, Uri? webhook, Uri? upload, LogType type, string? text, string? stackTrace, double runningSeconds, DateTime localTime)
    {
        try
        {
            var report = Gather(p, type, text, stackTrace, runningSeconds, localTime);
            if (p.EnableScreenCapture && upload != null && await SendCaptureAsync(p, report, upload))
            {
                return;
            }

            if (webhook != null)
            {
                await SendWebhookAsync(p, report, webhook);
            }
        }
        catch (Exception e)
        {
            OwnLine(p, LogType.Log, "The report failed: " + e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            ReportsInFlight--;
        }
    }

    /// <summary>The facts of a report; the host's callbacks and the native extension run under the lock, since they may log.</summary>
    private LogReport Gather(InitParam p, LogType type, string? text, string? stackTrace, double runningSeconds, DateTime localTime)
    {
        var wasLocked = _exceptionLock;
        _exceptionLock = true;
        try
        {
            return new LogReport(
                type,
                text,
                stackTrace,
                runningSeconds,
                localTime,
                p.Market,
                p.Deploy,
                p.ClientVersion,
                p.BuildInfo,
                p.PlatformType,
                p.Country,
                Ask(p.GetServerPID, p),
                Ask(p.GetUsernickname, p),
                NetworkStatusOf(p),
                p.EnableScreenCapture ? Ask(p.GetCustomData, p) : null,
                DeviceInfo.DeviceModel,
                DeviceInfo.OperatingSystem,
                DeviceInfo.SystemMemorySize,
                DeviceInfo.GraphicsDeviceName,
                DeviceInfo.GraphicsMemorySize,
                DeviceInfo.SystemLanguage);
        }
        finally
        {
            _exceptionLock = wasLocked;
        }
    }

    private string? NetworkStatusOf(InitParam p)
    {
        try
        {
            return p.GetOrvNativeExtension?.Invoke()?.GetNetworkStatus();
        }
        catch (Exception e)
        {
            OwnLine(p, LogType.Log, "The network status cannot be read: " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>A host callback's answer; a failing callback answers nothing.</summary>
    private string? Ask(Func<string>? callback, InitParam? p = null)
    {
        try
        {
            return callback?.Invoke();
        }
        catch (Exception e)
        {
            OwnLine(p, LogType.Log, "A host callback failed: " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A line of the collector's own, under the lock and with the secrets masked. Inside the log stream's dispatch
    /// a new line would be dropped, so it is written right after, on the main thread.
    /// </summary>
    private void OwnLine(InitParam? p, LogType type, string message)
    {
        var line = "[" + PLUGIN_NAME + "] " + Mask(Mask(message, p), _initParam);
        if (handlingEntry)
        {
            mainThread.Post(_ => WriteLocked(type, line), null);
            return;
        }

        WriteLocked(type, line);
    }

    private void WriteLocked(LogType type, string line)
    {
        var wasLocked = _exceptionLock;
        _exceptionLock = true;
        try
        {
            Log.Write(type, line);
        }
        finally
        {
            _exceptionLock = wasLocked;
        }
    }

    private static string Mask(string line, InitParam? p)
    {
        if (p == null)
        {
            return line;
        }

        foreach (var secret in (ReadOnlySpan<string?>)[p.SlackToken, p.SlackChannels, p.SlackUrl])
        {
            if (secret != null && secret.Length >= MinimumMaskedLength)
            {
                line = line.Replace(secret, "***", StringComparison.Ordinal);
            }
        }

        return line;
    }
}
