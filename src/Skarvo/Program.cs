/*
 * Takes one launch from the command line to an exit code: options, input, scene registration, data
 * folder lock, host, run, then the recording and report. Each stage depends on the ones before it,
 * and a stage that fails before the run returns at once. The using declarations dispose in reverse
 * order on every return, so the folder lock outlives the host.
 */
using Skarvo.App;
using Skarvo.Common;
using Skarvo.Content;
using Skarvo.Engine.Core;
using Skarvo.Engine.Demo;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error, out var code);
        if (options == null)
        {
            // No options and no error is a plain early exit; Parse chooses the code in both cases.
            if (error != null)
            {
                Console.Error.WriteLine("skarvo: " + error);
            }

            return code;
        }

        using var input = LaunchInput.Prepare(options, out var inputError);
        if (input == null)
        {
            Console.Error.WriteLine("skarvo: " + inputError);
            return 2;
        }

        // Everything below uses the options Prepare hands back, not the parsed ones.
        options = input.Options;
        // Registration has to precede the name check below, which would otherwise reject the
        // scene.
        GameContent.Register();
        EngineDemoScene.Register();
        AppScenes.Register();
        var scene = options.Scene ?? GameStart.StartScene;
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine("skarvo: no scene named '" + scene + "' (known: " + string.Join(", ", SceneManager.RegisteredNames.Order()) + ")");
            return 2;
        }

        // One game per data folder: two would overwrite each other's settings and save files.
        using var folderLock = DataFolderLock.Acquire(options.DataDirectory ?? Application.DefaultDataPath());
        if (folderLock.HeldElsewhere)
        {
            Console.Error.WriteLine("skarvo: " + folderLock.Problem + "; close the other game first, or give this one its own folder with --data-dir");
            return 2;
        }

        var hostOptions = new HostOptions
        {
            App = GameIdentity.App,
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            StartScene = scene,
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            ScreenshotPath = options.ScreenshotPath,
            Uncapped = options.Uncapped,
        };
        // Applied before the host is created from these options.
        input.Apply(hostOptions);

        using var host = CreateHost(options, hostOptions);
        // CreateHost has already printed the reason.
        if (host == null)
        {
            return 2;
        }

        // From here on Ctrl+C and SIGTERM end the run as closing the window does (settings flushed, report written).
        using var signals = QuitSignals.Listen(host.GameLoop);
        GameStart.Prepare(options, hostOptions);
        StartupWarmup.Begin(options, host.GameLoop);
        // The headless host is booted explicitly, after Prepare and the warm-up have been called.
        if (host is HeadlessHost headless)
        {
            headless.Boot();
        }

        var exit = host.Run();
        // A code set by a quit signal wins over the host's own.
        exit = signals.ExitCode ?? exit;
        if (!input.Finish(out var recordProblem))
        {
            Console.Error.WriteLine("skarvo: " + recordProblem);
            // A failed recording turns success into 1 but keeps an earlier failure: 0 becomes 1, 3
            // stays 3. The report below follows the same rule.
            exit = exit == 0 ? 1 : exit;
        }
        if (options.ReportPath != null && !RunReport.Write(host, options.ReportPath))
        {
            exit = exit == 0 ? 1 : exit;
        }

        return exit;
    }

    private static IHost? CreateHost(LaunchOptions options, HostOptions hostOptions)
    {
        if (options.Headless)
        {
            return new HeadlessHost(hostOptions);
        }

        var desktop = DesktopHost.TryCreate(hostOptions, out var message);
        // Returns null after printing, which Main turns into exit code 2.
        if (desktop == null)
        {
            Console.Error.WriteLine("skarvo: " + message);
        }

        return desktop;
    }
}
