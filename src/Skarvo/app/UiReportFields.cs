using System.Text.Json.Nodes;
using kiroda;
using Skarvo.Common;

namespace Skarvo.App;

/// <summary>
/// The display's field of the --report summary: "ui" = {"panel": "title" | "run" | "pause", "popups": [open
/// popups' names, bottom to top]}. Left out while no run has a display.
/// </summary>
public static class UiReportFields
{
    private static readonly Action<JsonObject> Contributor = Write;

    public static void Register()
    {
        RunReport.Register(Contributor);
    }

    public static void Write(JsonObject report)
    {
        var display = GameEngine.Running?.gameUI?.inGameUI;
        if (display == null || display.IsDestroyed)
        {
            return;
        }

        var popups = new JsonArray();
        var manager = PopupManager.instance;
        if (manager != null && !manager.IsDestroyed)
        {
            foreach (var name in manager.OpenPopupNames)
            {
                popups.Add(name);
            }
        }

        report["ui"] = new JsonObject
        {
            ["panel"] = PanelOf(display.nowState),
            ["popups"] = popups,
        };
    }

    /// <summary>The title screen until the run starts, the pause panel while paused, the run bar otherwise.</summary>
    public static string PanelOf(GameState state) => state switch
    {
        GameState.NONE or GameState.READY => "title",
        GameState.PAUSE => "pause",
        _ => "run",
    };
}
