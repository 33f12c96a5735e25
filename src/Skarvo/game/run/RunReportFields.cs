using System.Text.Json.Nodes;
using common;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Game.Finale;
using Skarvo.Game.Player;

namespace Skarvo.Game.Run;

/// <summary>
/// The run's fields of the --report summary: the stage, what was loaded for it, the run state and the counters.
/// The run controller registers them when it is created; registering again changes nothing.
/// </summary>
public static class RunReportFields
{
    private static readonly Action<JsonObject> Contributor = Write;

    public static void Register()
    {
        RunReport.Register(Contributor);

        RunnerReportFields.Register();
        FinaleReportFields.Register();
    }

    /// <summary>Adds the fields; a run without statistics or controller leaves its fields out.</summary>
    public static void Write(JsonObject report)
    {
        StatusManager? cache = null;
        var status = Singleton.Peek(ref cache);
        if (status != null)
        {
            report["curStageNum"] = status.curStageNum;
            report["inGameKillCount"] = status.inGameKillCount;
            report["inGameCoin"] = status.inGameCoin;
            report["coin"] = status.coin;
        }

        var engine = GameEngine.Running;
        if (engine != null)
        {
            report["gameState"] = engine.gameState.ToString();
            var stage = engine.stageManager;
            report["stageLayout"] = stage?.LoadedStageName;
            report["background"] = stage?.LoadedBackgroundName;
        }
    }
}
