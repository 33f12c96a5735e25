/*
 * Starts the whole program through Program.Main, as a command line would, and reads back the JSON
 * that --report writes. Run does a headless start in a given data folder, insists on exit code 0
 * and returns the parsed report; Scenes pulls the visited scene names out of it. The folder is
 * what links two starts, so sharing it or taking a new one decides what a start remembers. Each
 * test deletes its folder in a finally block, even after a failed assertion.
 */
using System.Text.Json.Nodes;
using common;

namespace Skarvo.Tests.App.Start;

/// <summary>What --report says of a start: the scenes in load order and the services with their states.</summary>
public sealed class StartReportTests
{
    [Fact]
    public void Two_headless_starts_from_a_fresh_folder_report_their_scenes_and_every_service()
    {
        var folder = AppRig.NewFolder();
        try
        {
            var first = Run(folder, "first.json");
            Assert.Equal(["0_Bridge", "3_Game"], Scenes(first));

            // The same folder again: the second start finds what the first one left there, and now
            // passes through 1_Logo.
            var second = Run(folder, "second.json");
            Assert.Equal(["0_Bridge", "1_Logo", "3_Game"], Scenes(second));

            foreach (var report in new[] { first, second })
            {
                var services = report["services"]!.AsObject();
                // Keys are compared as a sequence, so the order in which the services were written
                // to the report counts too.
                Assert.Equal(
                    [GameManager.LOG_COLLECTOR, GameManager.NATIVE_BRIDGE, GameManager.ATTRIBUTION, GameManager.ADS, GameManager.BANNER, GameManager.ANALYTICS],
                    services.Select(p => p.Key));
                Assert.Equal("on, no chat address", (string)services[GameManager.LOG_COLLECTOR]!);
                Assert.Equal("ready", (string)services[GameManager.NATIVE_BRIDGE]!);
                Assert.Equal("off, no developer key", (string)services[GameManager.ATTRIBUTION]!);
                Assert.StartsWith("ready, tier ", (string)services[GameManager.ADS]!);
                Assert.Equal("shown", (string)services[GameManager.BANNER]!);
                Assert.Equal("ready", (string)services[GameManager.ANALYTICS]!);
            }
        }
        finally
        {
            AppRig.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_start_of_another_scene_reports_that_scene_and_no_services()
    {
        var folder = AppRig.NewFolder();
        try
        {
            var path = Path.Combine(folder, "r.json");
            // Naming a start scene skips 0_Bridge, and with it the service sequence, so the
            // services object is present but empty.
            Assert.Equal(0, Program.Main(["--headless", "--frames", "3", "--data-dir", folder, "--scene", "3_Game", "--report", path]));
            var report = JsonNode.Parse(File.ReadAllText(path))!;

            Assert.Equal(["3_Game"], Scenes(report));
            Assert.Empty(report["services"]!.AsObject());
        }
        finally
        {
            AppRig.DeleteFolder(folder);
        }
    }

    private static JsonNode Run(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        // With the three delays at zero, ads and analytics can reach their final state within the
        // 180 frames; a longer delay could leave the report with an unfinished state.
        var code = Program.Main([
            "--headless", "--frames", "180", "--data-dir", folder, "--report", path,
            "--set", "standin.ads.init_ms=0", "--set", "standin.ads.fill_ms=0", "--set", "standin.analytics.check_ms=0"]);
        Assert.Equal(0, code);
        return JsonNode.Parse(File.ReadAllText(path))!;
    }

    private static string[] Scenes(JsonNode report) => [.. report["scenesVisited"]!.AsArray().Select(n => (string)n!)];
}
