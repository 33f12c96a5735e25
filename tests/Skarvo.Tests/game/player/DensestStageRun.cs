using Skarvo.Common;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Tests.Content;

namespace Skarvo.Tests.Game.Player;

/// <summary>A run of the densest stage (10) from a fresh data folder, started from the title as a player starts it.</summary>
internal sealed class DensestStageRun : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skarvo-dense-" + Guid.NewGuid().ToString("N"));

    /// <summary>Boots <paramref name="scene"/> (the game scene with a starter, under a test's own name) and steps into play.</summary>
    public DensestStageRun(string scene)
    {
        ContentSetup.Register();
        StartingDisplay.Register(scene);
        Directory.CreateDirectory(dataDir);
        using (var store = new SettingsStore(dataDir))
        {
            store.SetInt(SettingKeys.CUR_STAGE_NUM, 10);
            store.Save();
        }

        Harness = new TestHarness(scene, dataDirectory: dataDir);
        Harness.Step(3);
    }

    public TestHarness Harness { get; }

    public void Dispose()
    {
        Harness.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
