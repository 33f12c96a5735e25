using Skarvo.Engine.Core;
using Skarvo.Platform.Analytics;

namespace common;

/// <summary>
/// The one entry point for analytics events: once the analytics SDK has reported itself usable, forwards each
/// event to it and, on request, also to the attribution SDK. Events before that are dropped (answer false).
/// </summary>
public sealed class AnalysticAssistant
{
    private readonly AnalyticsSdk sdk = AnalyticsSdk.Current;
    private bool checking;

    /// <summary>The instance of this run of the app (a plain object, made on first use).</summary>
    public static AnalysticAssistant it => GameLoop.Current.GetService(static _ => new AnalysticAssistant());

    /// <summary>False until the dependency check succeeded; written once, on the main thread.</summary>
    public bool isReadyFirebase { get; private set; }

    public void Initialize() => Init_Firebase();

    /// <summary>Starts the SDK's dependency check; it completes off the main thread and hands its result back to it.</summary>
    public void Init_Firebase()
    {
        Log.Info("Init_Firebase 호출");
        if (checking || isReadyFirebase)
        {
            return;
        }

        checking = true;
        var mainThread = GameLoop.Current.MainThread;
        Task<DependencyStatus> check;
        try
        {
            check = sdk.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            checking = false;
            Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", e.Message));
            return;
        }

        check.ContinueWith(
            t => mainThread.Post(static state => ((Action)state!)(), (Action)(() => OnChecked(t))),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Sends an event once ready: to the attribution SDK first when asked, then to analytics.</summary>
    public bool LogEvent(string eventName, Dictionary<string, string>? parameters, bool appsflyer)
    {
        if (!isReadyFirebase)
        {
            return false;
        }

        if (appsflyer)
        {
            AppsflyerLogEvent(eventName, parameters);
        }

        FireBaseLogEvent(eventName, parameters);
        return true;
    }

    public void FireBaseLogEvent(string? eventName, Dictionary<string, string>? parameters)
    {
        if (eventName != null && parameters != null)
        {
            var list = new AnalyticsParameter[parameters.Count];
            var i = 0;
            foreach (var (key, value) in parameters)
            {
                list[i++] = new AnalyticsParameter(key, value ?? "");
            }

            sdk.LogEvent(eventName, list);
        }
        else
        {
            Log.Info("FireBase Null");
            sdk.LogEvent(eventName ?? "");
        }

        Log.Info("FireBase Log Event : " + eventName);
    }

    public void AppsflyerLogEvent(string eventName, Dictionary<string, string>? parameters)
    {
        OrvAppsFlyerConfiguration.SendEvent(eventName, parameters);
        Log.Info("Appsflyer Log Event : " + eventName);
    }

    private void OnChecked(Task<DependencyStatus> t)
    {
        checking = false;
        if (t.IsFaulted || t.IsCanceled)
        {
            var reason = t.Exception?.GetBaseException().Message ?? "cancelled";
            Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", reason));
            return;
        }

        var status = t.Result;
        if (status != DependencyStatus.Available)
        {
            Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            return;
        }

        _ = sdk.DefaultInstance;
        Log.Info("FireBase Available!!!");
        sdk.SetLogLevel(AnalyticsLogLevel.Debug);
        isReadyFirebase = true;
    }
}
