using System.Text.Json.Nodes;
using kiroda;
using Skarvo.Common;

namespace Skarvo.Game.Player;

/// <summary>
/// The runner's fields of the --report summary: its state, where it is (x across, z along the track), its forward
/// speed and its rage meter. Left out when no run with a runner is loaded.
/// </summary>
public static class RunnerReportFields
{
    private static readonly Action<JsonObject> Contributor = Write;

    public static void Register()
    {
        RunReport.Register(Contributor);
    }

    public static void Write(JsonObject report)
    {
        var player = GameEngine.Running?.player;
        if (player == null || player.IsDestroyed)
        {
            return;
        }

        var p = player.Transform.Position;
        report["playerState"] = player.state.ToString();
        report["playerX"] = Math.Round(p.X, 3);
        report["playerZ"] = Math.Round(p.Z, 3);
        report["speed"] = Math.Round(player.currentSpeed, 3);
        report["rage"] = Math.Round(player.currentRage, 3);
    }
}
