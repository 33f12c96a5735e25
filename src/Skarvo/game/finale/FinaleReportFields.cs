using System.Text.Json.Nodes;
using common;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;

namespace Skarvo.Game.Finale;

/// <summary>
/// The finale's fields of the --report summary: the multiplier of the last landing (0 before one) and how many runs
/// were cleared in this game. The run's fields register them; registering again changes nothing.
/// </summary>
public static class FinaleReportFields
{
    private static readonly Action<JsonObject> Contributor = Write;

    public static void Register() => RunReport.Register(Contributor);

    public static void Write(JsonObject report)
    {
        StatusManager? cache = null;
        var status = Singleton.Peek(ref cache);
        report["finbashValue"] = status == null ? 0.0 : Math.Round(status.finbashValue, 2);
        report["stagesCleared"] = FinaleRecord.StagesCleared;
    }
}
