using System.Diagnostics;
using System.Text.Json;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Analytics;

namespace Skarvo.Tests.Game.UI.Popups;

internal sealed partial class PopupScene
{
    /// <summary>Lets the analytics stand-in pass its readiness check; returns a reader of the event names recorded since.</summary>
    public Func<List<string>> RecordAnalytics()
    {
        Settings.SetInt(AnalyticsSettings.CheckDelayKey, 0);
        AnalysticAssistant.it.Init_Firebase();
        var clock = Stopwatch.StartNew();
        while (!AnalysticAssistant.it.isReadyFirebase && clock.ElapsedMilliseconds < 30_000)
        {
            // The check finishes on a worker thread and hands back through a frame's main-thread queue.
            Harness.Step();
            Thread.Sleep(1);
        }

        Assert.True(AnalysticAssistant.it.isReadyFirebase, "the analytics stand-in did not become ready");
        var path = Path.Combine(Application.PersistentDataPath, AnalyticsSdk.JournalFileName);
        return () => File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList()
            : [];
    }
}
