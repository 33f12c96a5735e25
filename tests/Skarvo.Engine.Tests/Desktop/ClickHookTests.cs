/*
 * Opens two desktop windows one after the other in the same process and checks that the input
 * source of each reports seeing every click. Each pass uses a scene name and data directory of its
 * own, so nothing carries over but the state of the process.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Input;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Desktop;

public class ClickHookTests
{
    [DisplayFact]
    public void Every_window_of_a_process_sees_every_click_not_only_the_first()
    {
        for (var k = 0; k < 2; k++)
        {
            var name = "click-hook-" + Guid.NewGuid().ToString("N");
            SceneManager.Register(name, _ => { });
            var dir = Path.Combine(Path.GetTempPath(), "click-hook-" + Guid.NewGuid().ToString("N"));
            using var host = DesktopHost.TryCreate(new HostOptions { StartScene = name, DataDirectory = dir, ConsoleLog = false }, out var message)
                ?? throw new InvalidOperationException(message);
            Assert.True(host.Open(), host.OpenFailure);
            host.Boot();
            host.Step();
            Assert.True(((RaylibInputSource)host.InputSource).SeesEveryClick, "window " + (k + 1));
            // The host has to let go of its data directory before the delete. The using calls
            // Dispose again at the end of the pass, so a second call must do no harm.
            host.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}
