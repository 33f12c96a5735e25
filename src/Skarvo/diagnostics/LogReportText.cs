using System.Globalization;
using System.Text;
using common;
using OrvSimpleJSON;
using Skarvo.Engine.Core;

namespace OrvLogCollector;

/// <summary>The texts that go to the chat service: the webhook payload, its information text and the capture comment.</summary>
internal static class LogReportText
{
    /// <summary>
    /// The first lines of every trace our log stream makes (Skarvo.Engine.Core.Log): the handler that formats the
    /// entry, the funnel every entry point goes through and the error entry point. They say nothing about the
    /// caller, so capture comments leave them out. Each frame ends its line.
    /// </summary>
    public static readonly string[] LoggingFrames =
    [
        "Skarvo.Engine.Core.LogHandler:Format(LogType, Object)\n",
        "Skarvo.Engine.Core.Log:Write(LogType, Object)\n",
        "Skarvo.Engine.Core.Log:Error(Object)\n",
    ];

    /// <summary>Longest text, stack trace or custom text a report carries; the chat service refuses huge messages.</summary>
    public const int MAX_FIELD_LENGTH = 10000;

    private const string InformationFormat =
        "userId: {0}\nplatformId: {1}\nname: {2}\ndevice: {3}\nnetwork: {4}\nos: {5}\nmemory: (sys: {6}MB, gpu: {7} {8}MB)\nrunningTime: {9}\nlanguage: (sys: {10}, config: {11})";

    private const string Unknown = "UNKNOWN";

    private static readonly string[] TypeNames = ["Error", "Assert", "Warning", "Log", "Exception"];

    /// <summary>The log type's name; one of five fixed words (also for a value outside the enumeration).</summary>
    public static string TypeName(LogType type) => (uint)type < (uint)TypeNames.Length ? TypeNames[(int)type] : "Unknown";

    /// <summary>Whole seconds as hours:minutes:seconds, with a leading day count past a day ("1.02:03:04").</summary>
    public static string RunningTime(double seconds)
    {
        var whole = double.IsFinite(seconds) && seconds > 0 ? Math.Floor(Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds - 1)) : 0;
        return TimeSpan.FromSeconds(whole).ToString("c", CultureInfo.InvariantCulture);
    }

    /// <summary>{"text": build line, "attachments": [entry, call stack, additional info]}.</summary>
    public static JSONClass WebhookPayload(LogReport r)
    {
        var root = new JSONClass();
        root["text"] = JsonText(Quoted(r.Market.ToString(), r.Deploy.ToString(), r.ClientVersion ?? "", r.BuildInfo ?? ""));
        var attachments = new JSONArray();
        attachments.Add(Attachment("ff5040", TypeName(r.Type), Field(r.Text, "null")));
        attachments.Add(Attachment("50ff40", "Callstack", Field(r.StackTrace, "null")));
        attachments.Add(Attachment("50ff40", "Additional Info", InformationText(r)));
        root["attachments"] = attachments;
        return root;
    }

    public static string InformationText(LogReport r) => string.Format(
        CultureInfo.InvariantCulture,
        InformationFormat,
        Unknown,
        Or(r.ServerId, Unknown),
        Or(r.UserName, Unknown),
        r.DeviceModel,
        Or(r.NetworkStatus, Unknown),
        r.OperatingSystem,
        r.SystemMemoryMb,
        r.GraphicsDeviceName,
        r.GraphicsMemoryMb,
        RunningTime(r.RunningSeconds),
        r.SystemLanguage,
        r.Country ?? "");

    /// <summary>The comment of a capture upload, one line each.</summary>
    public static string CaptureComment(LogReport r)
    {
        var sb = new StringBuilder();
        Line(sb, Quoted(r.Market.ToString(), r.Deploy.ToString(), "v" + Or(r.ClientVersion, "?.?.?"), Or(r.BuildInfo, "??")));
        Line(sb, "*! " + TypeName(r.Type).ToUpperInvariant() + "*");
        Line(sb, ">" + Field(r.Text, "unknown"));
        Line(sb, " ");
        Line(sb, "*! STACK TRACE*");
        Line(sb, string.IsNullOrEmpty(r.StackTrace) ? "> unknown" : ">" + StripLoggingFrames(r.StackTrace).Short(MAX_FIELD_LENGTH).Replace("\n", "\n>", StringComparison.Ordinal));
        Line(sb, " ");
        Line(sb, "*! ADDITIONAL INFO*");
        Line(sb, ">userId :                   ");
        Line(sb, string.Format(CultureInfo.InvariantCulture, ">platformType :       {0}", r.PlatformType));
        Line(sb, ">country :                " + r.Country);
        Line(sb, ">serverPId :             " + r.ServerId);
        Line(sb, ">name :                   " + r.UserName);
        Line(sb, ">device :                  " + r.DeviceModel);
        Line(sb, ">network :               " + r.NetworkStatus);
        Line(sb, ">os :                         " + r.OperatingSystem);
        Line(sb, ">language :              " + r.SystemLanguage);
        Line(sb, string.Format(CultureInfo.InvariantCulture, ">memory (sys) :       {0} Mb", r.SystemMemoryMb));
        Line(sb, string.Format(CultureInfo.InvariantCulture, ">memory (gpu) :      {0} Mb [{1}]", r.GraphicsMemoryMb, r.GraphicsDeviceName));
        Line(sb, ">runningTime :        " + RunningTime(r.RunningSeconds));
        if (!string.IsNullOrEmpty(r.CustomData))
        {
            Line(sb, " ");
            Line(sb, "*! CUSTOM DATA*");
            Line(sb, ">" + r.CustomData.Short(MAX_FIELD_LENGTH).Replace("\n", "\n>", StringComparison.Ordinal));
        }

        return sb.ToString();
    }

    /// <summary>
    /// "[Error]2024-05-06 07-08-09.png": the type's fixed name and the local time only, so no logged text can put a
    /// folder, a separator or ".." into the name.
    /// </summary>
    public static string CaptureFileName(LogType type, DateTime localTime) =>
        string.Format(CultureInfo.InvariantCulture, "[{0}]{1:yyyy-MM-dd HH-mm-ss}.png", TypeName(type), localTime);

    /// <summary>Each logging frame, when the trace starts with it, is removed wherever it occurs (checked in order).</summary>
    public static string StripLoggingFrames(string trace)
    {
        foreach (var frame in LoggingFrames)
        {
            if (trace.StartsWith(frame, StringComparison.Ordinal))
            {
                trace = trace.Replace(frame, "", StringComparison.Ordinal);
            }
        }

        return trace;
    }

    /// <summary>
    /// A text the JSON printer can carry: it escapes quotes, backslashes and five control characters by letter and
    /// copies everything else, so the remaining control characters are written as visible "\u00XX" text and broken
    /// UTF-16 becomes the replacement character.
    /// </summary>
    public static string JsonText(string text)
    {
        StringBuilder? sb = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            string? replacement = null;
            if (c < ' ' && c is not ('\n' or '\r' or '\t' or '\b' or '\f'))
            {
                replacement = "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture);
            }
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb?.Append(c).Append(text[i + 1]);
                i++;
                continue;
            }
            else if (char.IsSurrogate(c))
            {
                replacement = "\uFFFD";
            }

            if (replacement == null)
            {
                sb?.Append(c);
                continue;
            }

            sb ??= new StringBuilder(text.Length + 16).Append(text, 0, i);
            sb.Append(replacement);
        }

        return sb?.ToString() ?? text;
    }

    private static JSONClass Attachment(string color, string title, string text)
    {
        var a = new JSONClass();
        a["color"] = color;
        a["title"] = title;
        a["text"] = JsonText(text);
        return a;
    }

    private static string Field(string? text, string missing) => string.IsNullOrEmpty(text) ? missing : text.Short(MAX_FIELD_LENGTH);

    private static string Or(string? text, string missing) => string.IsNullOrEmpty(text) ? missing : text;

    private static string Quoted(params string[] parts)
    {
        var sb = new StringBuilder();
        foreach (var part in parts)
        {
            if (sb.Length > 0)
            {
                sb.Append(' ');
            }

            sb.Append('`').Append(part).Append('`');
        }

        return sb.ToString();
    }

    private static void Line(StringBuilder sb, string line) => sb.Append(line).Append(Environment.NewLine);
}
