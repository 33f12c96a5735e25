using Skarvo.App.Replay;
using Skarvo.Autoplay;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Input;
using Skarvo.Engine.Storage;

namespace Skarvo.App;

/// <summary>
/// Where a run's input comes from, chosen by the command line: the mouse and keyboard (or nothing, headless), the
/// built-in player (--autoplay) or a recording (--replay), optionally written down as it is read (--record).
/// A replay also brings what its run started from: the seed, the settings, the scene, the window size, the frame
/// times and the number of frames; it runs in a fresh temporary data folder unless --data-dir names one.
/// </summary>
public sealed class LaunchInput : IDisposable
{
    private readonly InputReplay? replay;
    private readonly InputRecorder? recorder;
    private readonly string? temporaryFolder;

    private LaunchInput(LaunchOptions options, IInputSource? source, AutoPlayer? player, InputReplay? replay, InputRecorder? recorder, string? temporaryFolder)
    {
        Options = options;
        Source = source;
        Player = player;
        this.replay = replay;
        this.recorder = recorder;
        this.temporaryFolder = temporaryFolder;
    }

    /// <summary>The options with what a replay brings filled in.</summary>
    public LaunchOptions Options { get; }

    /// <summary>The source the host reads; null: the host's own.</summary>
    public IInputSource? Source { get; }

    /// <summary>The built-in player, when it plays.</summary>
    public AutoPlayer? Player { get; }

    /// <summary>Loads a replay and opens a recording; null with a one-line <paramref name="error"/> when either fails.</summary>
    public static LaunchInput? Prepare(LaunchOptions options, out string error)
    {
        InputReplay? replay = null;
        string? temporary = null;
        if (options.ReplayPath is { } replayPath)
        {
            var recording = InputRecording.Load(replayPath, out var why);
            if (recording == null)
            {
                error = "--replay " + LogLine.Escape(replayPath) + ": " + why;
                return null;
            }

            var pairs = new List<KeyValuePair<string, object>>();
            foreach (var text in recording.Settings)
            {
                LaunchOptions.TryParseSetting(text, out var pair);
                pairs.Add(pair);
            }

            foreach (var key in recording.Withheld)
            {
                Console.Error.WriteLine("skarvo: the recording holds back the value of " + LogLine.Escape(key) + " (a secret); the replay runs without it");
            }

            var size = InputReplay.FirstScreenSize(recording);
            if (options.DataDirectory == null)
            {
                temporary = Path.Combine(Path.GetTempPath(), "skarvo-replay-" + Environment.ProcessId + "-" + Path.GetRandomFileName());
                if (!recording.FreshData)
                {
                    Console.Error.WriteLine("skarvo: the recording started from a data folder with saved progress; this replay starts from a fresh one, so it may go another way (give --data-dir to choose the folder)");
                }
            }

            options = options with
            {
                Seed = recording.Seed,
                Settings = pairs,
                Scene = recording.Scene,
                DataDirectory = options.DataDirectory ?? temporary,
                Frames = Math.Min(options.Frames ?? int.MaxValue, recording.FrameCount),
                WindowWidth = !options.WindowSizeGiven && size is { } s1 && s1.X >= 64 ? (int)s1.X : options.WindowWidth,
                WindowHeight = !options.WindowSizeGiven && size is { } s2 && s2.Y >= 64 ? (int)s2.Y : options.WindowHeight,
                WindowSizeGiven = true,
            };
            replay = new InputReplay(recording, drivesScreen: options.Headless);
        }

        IInputSource? source = replay;
        AutoPlayer? player = null;
        if (options.Autoplay)
        {
            // In a window the keyboard still works beside the player (full screen, pause).
            source = player = new AutoPlayer(options.Headless ? null : new RaylibInputSource());
        }

        InputRecorder? recorder = null;
        if (options.RecordPath is { } recordPath)
        {
            var dataFolder = options.DataDirectory ?? Application.DefaultDataPath();
            var fresh = !File.Exists(Path.Combine(dataFolder, SettingsStore.DefaultFileName));
            recorder = InputRecorder.Create(recordPath, source ?? (options.Headless ? new ScriptedInput() : new RaylibInputSource()), options.Seed, options.Scene, options.Settings, fresh, out var why);
            if (recorder == null)
            {
                error = "--record: " + why;
                return null;
            }

            source = recorder;
        }

        error = "";
        return new LaunchInput(options, source, player, replay, recorder, temporary);
    }

    /// <summary>Hands the source and the replay's frame times to the host.</summary>
    public void Apply(HostOptions host)
    {
        host.Input = Source;
        if (replay != null)
        {
            host.FrameTimeSource = replay.NextFrameTime;
        }
    }

    /// <summary>Ends the recording; false with a one-line <paramref name="problem"/> when it could not be written whole.</summary>
    public bool Finish(out string problem)
    {
        problem = "";
        if (recorder == null || recorder.Finish())
        {
            return true;
        }

        problem = "the recording " + recorder.Path + " is incomplete: " + recorder.Failure;
        return false;
    }

    public void Dispose()
    {
        recorder?.Dispose();
        if (temporaryFolder != null)
        {
            try
            {
                Directory.Delete(temporaryFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover in the temporary folder does no harm.
            }
        }
    }
}
