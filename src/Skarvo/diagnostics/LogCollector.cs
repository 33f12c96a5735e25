using Orvanta;
using Skarvo.Engine.Core;

namespace OrvLogCollector;

/// <summary>
/// Reports selected engine log entries to the developers' chat service: as a webhook message, or as a screen
/// capture uploaded with a comment. Each distinct entry goes once per run; texts and keyword sets can silence
/// entries; service builds send nothing. The entry handler only decides and queues: the report is built and sent
/// on the main thread afterwards, and the game never waits for it.
/// </summary>
/// <remarks>One per game loop (the app runs one loop for its whole life; each test gets a fresh collector).</remarks>
public sealed partial class LogCollector : IDisposable
{
    public const string PLUGIN_NAME = "LogCollector";
    public const string PLUGIN_COLOR = "#ffAA55";

    private const string ClassName = "LogCollector";

    private readonly MainThread mainThread;
    private readonly Action<LogEntry> entryHandler;
    private readonly Dictionary<int, string> _ignoreContents = [];
    private readonly Dictionary<int, string[]?> _ignoreKeywords = [];
    private readonly HashSet<int> _reportedHashes = [];
    private readonly bool[] _enableTypes = new bool[5];
    private InitParam? _initParam;
    private bool _enableRemote;

    // True while the collector itself writes to the log (its own failures, its Init lines, host callbacks that may
    // log), so that none of it is collected again.
    private bool _exceptionLock;

    // True while an entry is being handled inside the log stream's dispatch, where new lines cannot be logged.
    private bool handlingEntry;

    private LogCollector(MainThread mainThread)
    {
        this.mainThread = mainThread;
        entryHandler = OnLogEntry;
    }

    public static string Version => "2019.0.10";

    public static LogCollector Instance => GameLoop.Current.GetService(static loop => new LogCollector(loop.MainThread));

    /// <summary>Attaches the collector to the engine's log stream (never twice) or detaches it.</summary>
    public bool EnableRemoteReport
    {
        get => _enableRemote;
        set
        {
            Log.MessageReceived -= entryHandler;
            _enableRemote = value;
            if (value)
            {
                Log.MessageReceived += entryHandler;
            }
        }
    }

    /// <summary>Where capture reports take their PNG; without a window nothing can be captured.</summary>
    public IScreenCaptureSource ScreenCapture { get; set; } = EngineScreenCapture.Instance;

    /// <summary>How long one request to the chat service may take.</summary>
    internal TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>How long a capture report waits for its PNG.</summary>
    internal TimeSpan CaptureTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Reports queued or on their way (for diagnostics and tests).</summary>
    internal int ReportsInFlight { get; private set; }

    public bool IsEnabledType(LogType logType) => (uint)logType < (uint)_enableTypes.Length && _enableTypes[(int)logType];

    /// <summary>Forgets the silenced texts, the reported entries and the parameters; every type is disabled.</summary>
    public void Release()
    {
        _ignoreContents.Clear();
        _reportedHashes.Clear();
        Array.Clear(_enableTypes);
        Log.StackTraceForInfo = false;
        _initParam = null;
        uploadAddress = null;
        webhookAddress = null;
    }

    public void Dispose() => Log.MessageReceived -= entryHandler;

    /// <summary>Handles one log entry: passes it to the crash reporter and queues a report when it is new and not silenced.</summary>
    internal void OnLog(string? text, string? stackTrace, LogType logType)
    {
        var p = _initParam;
        if (_exceptionLock || !IsEnabledType(logType) || p == null || p.PlatformType == EPlatformType.Editor)
        {
            return;
        }

        var typeName = LogReportText.TypeName(logType);
        if (p.SendFabricException is { } crashReporter)
        {
            try
            {
                crashReporter(typeName, text ?? "", stackTrace ?? "");
            }
            catch (Exception e)
            {
                OwnLine(p, LogType.Warning, "The crash reporter failed: " + e.GetType().Name + ": " + e.Message);
            }
        }

        var isNew = _reportedHashes.Add(((text ?? "") + (stackTrace ?? "") + typeName).GetHashCode());
        var silenced = IsIgnoreContent(text) || IsIgnoreKeyword(text);
        if (p.Deploy == EDeploy.SERVICE || !isNew || silenced)
        {
            return;
        }

        var webhook = webhookAddress;
        var upload = uploadAddress;
        var runningSeconds = Time.TimeSinceStartup;
        var localTime = WallClock.Now;
        ReportsInFlight++;

        // Built after the log stream's dispatch, so the facts the host and the native extension give (which may
        // log) can be gathered, and the game's log call returns at once.
        mainThread.Post(_ => _ = ReportAsync(p, webhook, upload, logType, text, stackTrace, runningSeconds, localTime), null);
    }

    private void OnLogEntry(LogEntry entry)
    {
        if (!mainThread.IsMainThread)
        {
            // Entries from worker threads are handled on the main thread like all others.
            mainThread.Post(_ => OnLog(entry.Text, entry.StackTrace, entry.Type), null);
            return;
        }

        handlingEntry = true;
        try
        {
            OnLog(entry.Text, entry.StackTrace, entry.Type);
        }
        finally
        {
            handlingEntry = false;
        }
    }
}
