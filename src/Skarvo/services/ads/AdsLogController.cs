using System.Collections;
using System.Globalization;
using OrvSimpleJSON;
using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;

namespace DUVIVI;

/// <summary>
/// Posts one small JSON record per ad event to the log service: queued in memory, sent one after another in the
/// order they were made, never retried. Logs only in development builds.
/// </summary>
/// <remarks>
/// The queue is capped at <see cref="MAX_QUEUED"/> records; while it is full new records are dropped (the queue
/// keeps its order and memory stays bounded when the service is slow or down). With no usable log-service host
/// configured, upload is off: that is said once and records are dropped as they come.
/// </remarks>
public sealed class AdsLogController : Behaviour
{
    public const int MAX_QUEUED = 1000;

    private static AdsLogController? instance;

    private readonly Queue<LogData> _logQueue = new();
    private int _timeoutSec = 10;
    private bool _isDev;
    private bool endpointResolved;
    private Uri? endpoint;
    private bool offAnnounced;
    private bool fullAnnounced;
    private Routine? sender;
    private CancellationTokenSource? inFlight;

    public static AdsLogController Instance => Singleton.Get(ref instance, "AdsLogController");

    /// <summary>The endpoint of the service environment, or null when its host is not configured.</summary>
    public static Uri? SERVICE_URI => AdsLogEndpoint.Resolve(false, out _);

    /// <summary>The endpoint of the development environment, or null when its host is not configured.</summary>
    public static Uri? DEV_URI => AdsLogEndpoint.Resolve(true, out _);

    /// <summary>Records waiting, including the one being sent.</summary>
    public int QueuedCount => _logQueue.Count;

    public bool IsSending => sender is { IsDone: false };

    /// <summary>Records dropped because the queue was full or upload is off.</summary>
    public long DroppedCount { get; private set; }

    /// <summary>Records whose request finished (answered or failed).</summary>
    public long SentCount { get; private set; }

    /// <summary>Where records go now (null: upload is off).</summary>
    public Uri? Endpoint
    {
        get
        {
            ResolveEndpoint();
            return endpoint;
        }
    }

    /// <summary>Empties the queue, stops a running sender and sets the timeout and the build's stage.</summary>
    public void Initialize(int timeoutSec, bool isDev)
    {
        StopSender();
        _logQueue.Clear();
        _timeoutSec = timeoutSec;
        _isDev = isDev;
        endpointResolved = false;
        ResolveEndpoint();
    }

    /// <summary>Builds an ad record and queues it for the ad-log endpoint.</summary>
    public void SendAdsLog(long gameCode, string? os, long type, string? evt, long tier, long place, JSONNode? vars, long userId)
    {
        string body;
        try
        {
            body = BuildBody(gameCode, os, type, evt, tier, place, vars, userId);
        }
        catch (Exception e)
        {
            LogError(e.Message);
            return;
        }

        ResolveEndpoint();
        if (endpoint == null)
        {
            DroppedCount++;
            return;
        }

        if (_logQueue.Count >= MAX_QUEUED)
        {
            DroppedCount++;
            if (!fullAnnounced)
            {
                fullAnnounced = true;
                LogError("[ AdsLogController::SendAdsLog ] queue full (" + MAX_QUEUED + " records); new records are dropped until it drains");
            }

            return;
        }

        fullAnnounced = false;
        _logQueue.Enqueue(new LogData(endpoint.AbsoluteUri, body));
        if (!IsSending)
        {
            sender = StartRoutine(Co_SendLog());
        }
    }

    /// <summary>The record's wire form: string members in a fixed order, "vars" and "user_id" only when present.</summary>
    public static string BuildBody(long gameCode, string? os, long type, string? evt, long tier, long place, JSONNode? vars, long userId)
    {
        var root = new JSONClass();
        root.Add("game_code", Text(gameCode));
        root.Add("os", os ?? "");
        root.Add("type", Text(type));
        root.Add("evt", evt ?? "");
        root.Add("tier", Text(tier));
        root.Add("place", Text(place));
        if (vars != null)
        {
            root.Add("vars", vars);
        }

        if (userId > 0)
        {
            root.Add("user_id", Text(userId));
        }

        return root.ToString();
    }

    public void Log(string text)
    {
        if (_isDev)
        {
            Skarvo.Engine.Core.Log.Info(text);
        }
    }

    public void LogError(string text)
    {
        if (_isDev)
        {
            Skarvo.Engine.Core.Log.Error(text);
        }
    }

    protected override void OnDestroy() => StopSender();

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private void ResolveEndpoint()
    {
        if (endpointResolved)
        {
            return;
        }

        endpointResolved = true;
        endpoint = AdsLogEndpoint.Resolve(_isDev, out var problem);
        if (endpoint == null && !offAnnounced)
        {
            offAnnounced = true;
            Skarvo.Engine.Core.Log.Warning("Ad-event upload is off: " + problem + "; ad records are dropped.");
        }
    }

    private void StopSender()
    {
        sender?.Stop();
        sender = null;
        inFlight?.Cancel();
        inFlight?.Dispose();
        inFlight = null;
    }

    private IEnumerator Co_SendLog()
    {
        while (_logQueue.Count > 0)
        {
            var entry = _logQueue.Peek();
            Log("[ AdsLogController::Co_SendLog ] log: " + entry.uri + " " + entry.jsonData);
            var stop = new CancellationTokenSource();
            inFlight = stop;
            var request = AdsLogHttp.PostJsonAsync(new Uri(entry.uri), entry.jsonData, _timeoutSec, stop.Token);
            yield return new WaitUntil(() => request.IsCompleted);

            inFlight = null;
            stop.Dispose();
            var (ok, text) = request.Result;
            if (ok)
            {
                Log("[ AdsLogController::Co_SendLog ] result: " + text);
            }
            else
            {
                LogError("[ AdsLogController::Co_SendLog ] error: " + text);
            }

            SentCount++;
            if (_logQueue.Count > 0 && ReferenceEquals(_logQueue.Peek(), entry))
            {
                _logQueue.Dequeue();
            }
        }

        sender = null;
    }
}
