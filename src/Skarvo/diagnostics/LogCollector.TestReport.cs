using Orvanta;
using Skarvo.Engine.Core;

namespace OrvLogCollector;

public sealed partial class LogCollector
{
    /// <summary>
    /// Sends one report with <paramref name="text"/> whatever the collected types, so a deployer can see that the
    /// chat channel is reached. Not sent before <see cref="Init"/>, from a service build, or without an address.
    /// </summary>
    internal bool SendTestReport(string text)
    {
        var p = _initParam;
        if (p == null)
        {
            return false;
        }

        if (p.Deploy == EDeploy.SERVICE || p.PlatformType == EPlatformType.Editor)
        {
            OwnLine(p, LogType.Warning, "No test report: this build (" + p.Deploy + ", " + p.PlatformType + ") sends no remote reports");
            return false;
        }

        var webhook = webhookAddress;
        var upload = uploadAddress;
        if (webhook == null && !(p.EnableScreenCapture && upload != null))
        {
            OwnLine(p, LogType.Warning, "No test report: no usable chat address");
            return false;
        }

        var runningSeconds = Time.TimeSinceStartup;
        var localTime = WallClock.Now;
        ReportsInFlight++;
        mainThread.Post(_ => _ = ReportAsync(p, webhook, upload, LogType.Log, text, "", runningSeconds, localTime), null);
        return true;
    }
}
