using Orvanta;
using Skarvo.Engine.Core;

namespace OrvLogCollector;

public sealed partial class LogCollector
{
    private Uri? webhookAddress;
    private Uri? uploadAddress;

    /// <summary>
    /// Checks and stores the host's parameters and enables the chosen log types; false (and nothing stored) when a
    /// required parameter is missing. Chat addresses that are not allowed are refused with a log line and leave
    /// their kind of report off.
    /// </summary>
    public bool Init(InitParam initParam)
    {
        const string func = "Init";
        var wasLocked = _exceptionLock;
        _exceptionLock = true;
        try
        {
            OrvPluginLogger.RegisterColor(PLUGIN_NAME, PLUGIN_COLOR);
            OrvPluginLogger.Verbose(PLUGIN_NAME, ClassName, func, "Begin.");
            OrvPluginLogger.Verbose(PLUGIN_NAME, ClassName, func, "serverPid : " + (initParam == null ? "" : Ask(initParam.GetServerPID, initParam) ?? ""));
            if (IsInvalid(initParam))
            {
                return false;
            }

            var p = initParam!.Clone();
            webhookAddress = CheckAddress(p, p.SlackUrl, "SlackUrl", "no message reports are sent");
            var apiBase = CheckAddress(p, p.SlackApiUrl, "SlackApiUrl", "no capture reports are sent");
            uploadAddress = p.SlackApiUrl.Length > 0 && apiBase == null ? null : ChatServiceAddress.FileUpload(apiBase, webhookAddress);
            if (p.EnableScreenCapture && uploadAddress == null && p.SlackApiUrl.Length == 0 && p.SlackUrl.Length == 0)
            {
                OwnLine(p, LogType.Warning, "Capture reports need a chat address (SlackApiUrl or SlackUrl); none is set, so none are sent");
            }

            _initParam = p;
            _enableTypes[(int)LogType.Error] = p.EnableError;
            _enableTypes[(int)LogType.Assert] = p.EnableAssert;
            _enableTypes[(int)LogType.Warning] = p.EnableWarning;
            _enableTypes[(int)LogType.Log] = p.EnableLog;

            // Info lines carry a stack trace only while they are reported.
            Log.StackTraceForInfo = p.EnableLog;
            _enableTypes[(int)LogType.Exception] = p.EnableException;
            if (p.IgnoreContents != null)
            {
                _ignoreContents.Clear();
                foreach (var text in p.IgnoreContents)
                {
                    if (text != null)
                    {
                        AddIgnoreContent(text);
                    }
                }
            }

            OrvPluginLogger.Verbose(PLUGIN_NAME, ClassName, func, "End");
            return true;
        }
        finally
        {
            _exceptionLock = wasLocked;
        }
    }

    /// <summary>Writes the first missing parameter as "name is reason" and answers true; false when all are set.</summary>
    private static bool IsInvalid(InitParam? p)
    {
        var failure = p switch
        {
            null => ("Param", "null"),
            { AppId: 0 } => ("AppId", "wrong id."),
            { PlatformType: EPlatformType.Unknown } => ("PlatformType", "Unknown"),
            _ when string.IsNullOrEmpty(p.Country) => ("Country", "null or empty"),
            { Market: EMarket.NONE } => ("Market", "NONE"),
            { GetOrvNativeExtension: null } => ("GetOrvNativeExtension", "null"),
            _ => ((string, string)?)null,
        };
        if (failure is not { } f)
        {
            return false;
        }

        OrvPluginLogger.Error(PLUGIN_NAME, ClassName, "IsInvalid", f.Item1 + " is " + f.Item2);
        return true;
    }

    private Uri? CheckAddress(InitParam p, string? text, string name, string consequence)
    {
        var address = ChatServiceAddress.Parse(text, out var refusal);
        if (refusal.Length > 0)
        {
            OwnLine(p, LogType.Warning, name + " " + refusal + "; " + consequence);
        }

        return address;
    }
}
