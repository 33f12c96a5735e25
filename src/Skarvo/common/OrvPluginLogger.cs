using Orvanta;
using Skarvo.Engine.Core;

/// <summary>
/// The service plugins' logger: "[plugin.class.function] message" lines filtered by a process-wide level, coloured
/// per plugin in the editor console, optionally copied to a file, and errors optionally diverted to a server hook.
/// Silent until the host sets <see cref="PlatformType"/>.
/// </summary>
public static class OrvPluginLogger
{
    private const string PlainFormat = "[{0}.{1}.{2}] {3}";
    private const string ColouredFormat = "<color={0}>[{1}.{2}.{3}]</color> {4}";
    private const string FileVerboseFormat = "[V][{0}.{1}.{2}] {3}";
    private const string FileErrorFormat = "[E][{0}.{1}.{2}] {3}";
    private const string _defaultColor = "#999999";

    private static readonly Dictionary<string, string> _colors = new(StringComparer.Ordinal);
    private static Action<string>? _onSendErrorToServer;

    public enum ELogLevel
    {
        Verbose = 0,
        Warning = 1,
        Error = 2,
        ErrorToServer = 3,
    }

    public static ELogLevel LogLevel { get; set; } = ELogLevel.Verbose;

    public static EPlatformType PlatformType { get; set; } = EPlatformType.Unknown;

    /// <summary>Errors go only to the server hook, never to the local log.</summary>
    public static bool ErrorToServerOnly { get; private set; }

    public static bool EnableFileLog { get; private set; }

    /// <summary>The plugin log file in the app's data folder.</summary>
    public static string FILE_LOG_PATH => Path.Combine(Application.PersistentDataPath, "OrvPluginLog.txt");

    /// <summary>How a host switches the file log, the server-only mode and the server hook (all off by default).</summary>
    public static void Configure(bool errorToServerOnly, bool enableFileLog, Action<string>? onSendErrorToServer)
    {
        ErrorToServerOnly = errorToServerOnly;
        EnableFileLog = enableFileLog;
        _onSendErrorToServer = onSendErrorToServer;
    }

    /// <summary>Stores "#" plus the first six characters of the colour (a missing "#" is added first).</summary>
    public static void RegisterColor(string pluginName, string color)
    {
        if (pluginName == null)
        {
            return;
        }

        _colors.Remove(pluginName);
        color ??= "";
        if (!color.StartsWith('#'))
        {
            color = "#" + color;
        }

        if (color.Length > 7)
        {
            color = color[..7];
        }

        _colors[pluginName] = color;
    }

    public static void UnregisterColor(string pluginName)
    {
        if (pluginName != null)
        {
            _colors.Remove(pluginName);
        }
    }

    public static string GetColor(string pluginName) =>
        pluginName != null && _colors.TryGetValue(pluginName, out var color) ? color : _defaultColor;

    public static void Verbose(string pluginName, string className, string funcName, string msg)
    {
        if (LogLevel > ELogLevel.Verbose || PlatformType == EPlatformType.Unknown)
        {
            return;
        }

        Log.Info(ConsoleLine(pluginName, className, funcName, msg));
        if (EnableFileLog)
        {
            WriteFileLog(string.Format(FileVerboseFormat, pluginName, className, funcName, msg));
        }
    }

    public static void Error(string pluginName, string className, string funcName, string msg)
    {
        if (PlatformType == EPlatformType.Unknown)
        {
            return;
        }

        if (ErrorToServerOnly || LogLevel == ELogLevel.ErrorToServer)
        {
            _onSendErrorToServer?.Invoke(string.Format(PlainFormat, pluginName, className, funcName, msg));
            return;
        }

        Log.Error(ConsoleLine(pluginName, className, funcName, msg));
        if (EnableFileLog)
        {
            WriteFileLog(string.Format(FileErrorFormat, pluginName, className, funcName, msg));
        }
    }

    /// <summary>Appends the text and a line end to the log file, creating it (and its folder) when missing.</summary>
    public static void WriteFileLog(string msg)
    {
        var path = FILE_LOG_PATH;
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.AppendAllText(path, msg + Environment.NewLine);
    }

    /// <summary>Back to the start-up state (silent, no colours, no hooks).</summary>
    internal static void Reset()
    {
        _colors.Clear();
        _onSendErrorToServer = null;
        LogLevel = ELogLevel.Verbose;
        PlatformType = EPlatformType.Unknown;
        ErrorToServerOnly = false;
        EnableFileLog = false;
    }

    // The editor console renders colour tags; every other console gets the plain line.
    private static string ConsoleLine(string pluginName, string className, string funcName, string msg) =>
        PlatformType == EPlatformType.Editor
            ? string.Format(ColouredFormat, GetColor(pluginName), pluginName, className, funcName, msg)
            : string.Format(PlainFormat, pluginName, className, funcName, msg);
}
