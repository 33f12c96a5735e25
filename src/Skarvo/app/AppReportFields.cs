using System.Text.Json.Nodes;
using common;
using DUVIVI.Ads;
using OrvLogCollector;
using OrvNativeExtention;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Platform.Mediation;

namespace Skarvo.App;

/// <summary>
/// The app shell's fields of the --report summary: "scenesVisited" (scene names in load order) and "services"
/// (each service the start-up sequence started, in order, with its state now).
/// </summary>
public static class AppReportFields
{
    private static readonly Action<JsonObject> Contributor = Write;
    private static readonly Action<Scene> Recorder = OnSceneLoaded;
    private static readonly List<string> Visited = [];

    /// <summary>Scene names loaded since <see cref="Track"/>, in order.</summary>
    public static IReadOnlyList<string> ScenesVisited => Visited;

    /// <summary>Registers the fields (once) and starts recording the scenes this run loads.</summary>
    public static void Track()
    {
        lock (Visited)
        {
            Visited.Clear();
            if (!RunReport.Contributors.Contains(Contributor))
            {
                RunReport.Contributors.Add(Contributor);
            }
        }

        // The loop made for this run has no listeners yet; a second call must not count loads twice.
        SceneManager.SceneLoaded -= Recorder;
        SceneManager.SceneLoaded += Recorder;
    }

    public static void Write(JsonObject report)
    {
        var scenes = new JsonArray();
        lock (Visited)
        {
            foreach (var name in Visited)
            {
                scenes.Add(name);
            }
        }

        report["scenesVisited"] = scenes;
        var services = new JsonObject();
        var manager = GameManager.instance;
        if (Component.IsAlive(manager))
        {
            foreach (var s in manager!.StartedServices)
            {
                services[s.Name] = StateOf(s.Name, manager);
            }
        }

        report["services"] = services;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        lock (Visited)
        {
            Visited.Add(scene.Name);
        }
    }

    /// <summary>A service's state in a word or two, read from the service itself.</summary>
    public static string StateOf(string service, GameManager manager) => service switch
    {
        GameManager.LOG_COLLECTOR => !LogCollector.Instance.EnableRemoteReport ? "off"
            : LogCollector.Instance.IsEnabledType(LogType.Error) ? "reporting" : "on, no chat address",
        GameManager.NATIVE_BRIDGE => manager.NativeBridgeAnswer switch
        {
            null => "starting",
            true => OrvantaNativeExtension.Instance.IsInited ? "ready" : "starting",
            false => "failed",
        },
        GameManager.ATTRIBUTION => OrvAppsFlyerConfiguration.Instance.Isinitialized ? "started" : "off, no developer key",
        GameManager.ADS => OrvMoPubManager.Instance.IsSdkInitialized ? "ready, tier " + AdsManager.instance.adTierType : "starting",
        GameManager.BANNER => MediationSdk.Current.Banner switch
        {
            null => "none",
            { Loaded: true, Visible: true } => "shown",
            { Loaded: true } => "hidden",
            _ => "loading",
        },
        GameManager.ANALYTICS => AnalysticAssistant.it.isReadyFirebase ? "ready" : "not ready",
        _ => "started",
    };
}
