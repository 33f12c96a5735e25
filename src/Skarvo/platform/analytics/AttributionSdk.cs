using System.Text.Json;
using Skarvo.Engine.Core;

namespace Skarvo.Platform.Analytics;

/// <summary>
/// The desktop stand-in for the install-attribution SDK: start-up with a developer key and app id, a debug switch,
/// events with string maps written as JSON lines to "attribution-events.jsonl", an ad-revenue module, and the
/// conversion-data callbacks a moment after the start. The developer key is kept for the start only: never
/// written to a file or the log.
/// </summary>
public sealed class AttributionSdk
{
    public const string JournalFileName = "attribution-events.jsonl";

    /// <summary>Unscaled seconds from the start to the conversion-data callback.</summary>
    public const float ConversionDelay = 0.5f;

    private const string FirstLaunchKey = "standin.attribution.launched";

    private IConversionDataListener? listener;
    private bool hasKey;
    private float conversionIn = -1f;

    private AttributionSdk(GameLoop loop)
    {
        AdRevenue = new AttributionAdRevenue(this);
        loop.AddSystem(FrameStage.Platform, Step);
    }

    /// <summary>The SDK of the running app (one per game loop).</summary>
    public static AttributionSdk Current => GameLoop.Current.GetService(static l => new AttributionSdk(l));

    public EventJournal Journal { get; } = new(JournalFileName);

    public AttributionAdRevenue AdRevenue { get; }

    public string AppId { get; private set; } = "";

    public bool IsDebug { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>Lines written through <see cref="AFLog"/> (label, text), newest last.</summary>
    public List<(string Label, string Text)> LogLines { get; } = [];

    public void InitSDK(string devKey, string appId, IConversionDataListener? conversionListener)
    {
        hasKey = !string.IsNullOrEmpty(devKey);
        AppId = appId ?? "";
        listener = conversionListener;
        IsInitialized = true;
        if (!hasKey)
        {
            Log.Warning("[Attribution] started without a developer key; events are recorded locally only");
        }
    }

    public void SetIsDebug(bool debug) => IsDebug = debug;

    public void StartSDK()
    {
        if (!IsInitialized || IsStarted)
        {
            return;
        }

        IsStarted = true;
        conversionIn = ConversionDelay;
        Journal.Append("sdk_start", [new("app_id", AppId)], w => w.WriteBoolean("dev_key_set", hasKey));
    }

    /// <summary>Records an event at once; an event sent before the start is still recorded, marked as such.</summary>
    public void SendEvent(string eventName, IEnumerable<KeyValuePair<string, string>>? eventValues)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Log.Warning("[Attribution] an event without a name is ignored");
            return;
        }

        Journal.Append(eventName, eventValues, w => w.WriteBoolean("started", IsStarted));
        if (IsDebug)
        {
            Log.Info("[Attribution] event " + eventName);
        }
    }

    /// <summary>The SDK's own log function.</summary>
    public void AFLog(string label, string text)
    {
        LogLines.Add((label ?? "", text ?? ""));
        if (IsDebug)
        {
            Log.Info("AppsFlyer: " + label + ": " + text);
        }
    }

    /// <summary>Turns a callback's JSON object text into a map (nested values keep their JSON text).</summary>
    public static Dictionary<string, object> CallbackStringToDictionary(string? text)
    {
        var map = new Dictionary<string, object>();
        if (string.IsNullOrEmpty(text))
        {
            return map;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                foreach (var member in doc.RootElement.EnumerateObject())
                {
                    map[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? "" : member.Value.GetRawText();
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning("[Attribution] callback text is not JSON: " + e.Message);
        }

        return map;
    }

    private void Step()
    {
        if (conversionIn < 0f)
        {
            return;
        }

        conversionIn -= Time.UnscaledDeltaTime;
        if (conversionIn > 0f)
        {
            return;
        }

        conversionIn = -1f;
        var l = listener;
        if (l == null)
        {
            return;
        }

        try
        {
            DeliverConversion(l);
            DeliverAppOpen(l);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void DeliverConversion(IConversionDataListener l)
    {
        var mode = AnalyticsSettings.Conversion;
        if (mode == "fail")
        {
            l.onConversionDataFail("conversion data unavailable (" + AnalyticsSettings.ConversionKey + ")");
            return;
        }

        var first = Skarvo.Engine.Storage.Settings.GetInt(FirstLaunchKey, 0) == 0;
        if (first)
        {
            Skarvo.Engine.Storage.Settings.SetInt(FirstLaunchKey, 1);
        }

        var data = new List<(string, object)>
        {
            ("af_status", mode == "non-organic" ? "Non-organic" : "Organic"),
            ("is_first_launch", first),
            ("install_time", WallClock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)),
        };
        if (mode == "non-organic")
        {
            data.Add(("media_source", "standin_campaign"));
            data.Add(("campaign", "desktop"));
        }

        l.onConversionDataSuccess(CallbackText(data));
    }

    private static void DeliverAppOpen(IConversionDataListener l)
    {
        switch (AnalyticsSettings.AppOpen)
        {
            case "data":
                l.onAppOpenAttribution(CallbackText([("link", "https://example.invalid/open"), ("af_dp", "skarvo://open")]));
                break;
            case "fail":
                l.onAppOpenAttributionFailure("app-open attribution unavailable (" + AnalyticsSettings.AppOpenKey + ")");
                break;
        }
    }

    /// <summary>A callback's JSON object text, written the way the SDK writes it (a space after each comma).</summary>
    private static string CallbackText(List<(string Key, object Value)> members)
    {
        var parts = new List<string>(members.Count);
        foreach (var (key, value) in members)
        {
            var text = value is bool b ? (b ? "true" : "false") : JsonSerializer.Serialize(value.ToString());
            parts.Add(JsonSerializer.Serialize(key) + ":" + text);
        }

        return "{" + string.Join(", ", parts) + "}";
    }
}
