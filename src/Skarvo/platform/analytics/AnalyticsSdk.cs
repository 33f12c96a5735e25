using Skarvo.Engine.Core;

namespace Skarvo.Platform.Analytics;

/// <summary>
/// The desktop stand-in for the analytics SDK: an asynchronous dependency check that completes on a background
/// thread, a default app instance, a log level, and events by name with string parameters, each written as one
/// JSON line to "analytics-events.jsonl" in the data folder.
/// </summary>
public sealed class AnalyticsSdk
{
    public const string JournalFileName = "analytics-events.jsonl";

    private AnalyticsApp? app;

    private AnalyticsSdk()
    {
    }

    /// <summary>The SDK of the running app (one per game loop).</summary>
    public static AnalyticsSdk Current => GameLoop.Current.GetService(static _ => new AnalyticsSdk());

    public EventJournal Journal { get; } = new(JournalFileName);

    public AnalyticsLogLevel LogLevel { get; private set; } = AnalyticsLogLevel.Warning;

    /// <summary>
    /// When set, the dependency check waits on this (given milliseconds) instead of a background timer and
    /// completes on the thread that ends the wait: a headless run times it by the engine clock, reproducibly.
    /// </summary>
    public Func<int, Task>? TimedWait { get; set; }

    /// <summary>The default app; null until a check has reported <see cref="DependencyStatus.Available"/>.</summary>
    public AnalyticsApp? DefaultInstance => app;

    /// <summary>
    /// Checks (and would fix) the SDK's dependencies. The task completes on a background thread (or where
    /// <see cref="TimedWait"/> ends); the settings
    /// that choose its outcome are read here, on the calling thread.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var delay = AnalyticsSettings.CheckDelayMs;
        var text = AnalyticsSettings.Status;
        var fault = text.Equals("fault", StringComparison.OrdinalIgnoreCase);
        var status = ParseStatus(text);
        if (TimedWait is { } wait)
        {
            return wait(delay).ContinueWith(_ => Finish(fault, status), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        return Task.Run(async () =>
        {
            if (delay > 0)
            {
                await Task.Delay(delay).ConfigureAwait(false);
            }

            return Finish(fault, status);
        });
    }

    private DependencyStatus Finish(bool fault, DependencyStatus status)
    {
        if (fault)
        {
            throw new InvalidOperationException("dependency check failed on purpose (" + AnalyticsSettings.StatusKey + ")");
        }

        if (status == DependencyStatus.Available)
        {
            Interlocked.CompareExchange(ref app, new AnalyticsApp("[DEFAULT]"), null);
        }

        return status;
    }

    public void SetLogLevel(AnalyticsLogLevel level) => LogLevel = level;

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("[Analytics] an event without a name is ignored");
            return;
        }

        var list = new List<KeyValuePair<string, string>>(parameters?.Length ?? 0);
        foreach (var p in parameters ?? [])
        {
            list.Add(new(p.Name ?? "", p.Value ?? ""));
        }

        Journal.Append(name, list);
        if (LogLevel <= AnalyticsLogLevel.Debug)
        {
            Log.Info("[Analytics] " + name + (list.Count > 0 ? " " + string.Join(", ", list.Select(static kv => kv.Key + "=" + kv.Value)) : ""));
        }
    }

    private static DependencyStatus ParseStatus(string text)
    {
        if (text.Length == 0 || text.Equals("available", StringComparison.OrdinalIgnoreCase) || text.Equals("fault", StringComparison.OrdinalIgnoreCase))
        {
            return DependencyStatus.Available;
        }

        if (Enum.TryParse<DependencyStatus>(text, ignoreCase: true, out var s) && Enum.IsDefined(s))
        {
            return s;
        }

        return Enum.TryParse<DependencyStatus>("Unavailable" + text, ignoreCase: true, out s) && Enum.IsDefined(s) ? s : DependencyStatus.UnavailableOther;
    }
}
