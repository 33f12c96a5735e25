/*
 * Turns the command line into one immutable record of what a run should do. Parse declares the
 * options, lets the library check their form, then applies the rules that span options or need a
 * closer look at the text, and builds the record last, so a caller gets either a complete set or
 * null with an exit code. GameStart.Prepare stores the parsed settings before the first scene
 * loads. LaunchInput.Prepare may replace the record by a copy in which a replay has filled in the
 * seed, settings, scene, frames, window size and data folder.
 */
using System.CommandLine;
using System.Globalization;

namespace Skarvo.App;

/// <summary>The command line of the game.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>
    /// Null sets no limit here; a replay uses the smaller of this and the recording's frame count.
    /// </summary>
    public int? Frames { get; init; }

    public float? Seconds { get; init; }

    /// <summary>
    /// When null, a replay gets a new temporary folder, while a recording looks for earlier
    /// settings in the engine's default data folder.
    /// </summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Settings stored before the first scene loads, in command-line order.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Settings { get; init; } = [];

    public string? Scene { get; init; }

    /// <summary>
    /// Parse always sets both sizes and has its own 540 and 960, so a new default must be changed
    /// in both places.
    /// </summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Whether --window set the size (then the stored window size is not used or changed).</summary>
    public bool WindowSizeGiven { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? ReportPath { get; init; }

    /// <summary>The window runs without the frame-rate limit (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>The built-in player plays (--autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The run's input is written here (--record).</summary>
    public string? RecordPath { get; init; }

    /// <summary>The input comes from this recording (--replay).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Parses the command line; null with <paramref name="error"/> set (or help printed) when the game should not start.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error, out int exitCode)
    {
        // Null alone does not mean failure: help and version also return null, but with no error
        // and exit code 0, while refused input gives a message and exit code 2.
        error = null;
        exitCode = 0;
        var headless = OptionKinds.Flag("--headless", "Run without a window, at a fixed frame time, as fast as possible.");
        var frames = OptionKinds.Count("--frames", "Quit after N frames.", "frames");
        var seconds = OptionKinds.Seconds("--seconds", "Quit after S seconds of game time.");
        var dataDir = OptionKinds.Path("--data-dir", "Folder for settings, save files and logs.", "a folder path");
        var seed = OptionKinds.Integer("--seed", "Seed of the game's random source.", 1);
        // Each --set takes one pair, so "--set a=1 --set b=2" works, while in "--set a=1 b=2" the
        // second pair is left over and reported as a parse error.
        var set = new Option<string[]>("--set") { Description = "Store a setting KEY=VALUE before the first scene loads (repeatable).", AllowMultipleArgumentsPerToken = false };
        var scene = OptionKinds.Name("--scene", "Start another scene than the normal start.");
        var window = OptionKinds.Name("--window", "Window size WxH (desktop).");
        var screenshot = OptionKinds.Path("--screenshot", "Write a PNG of the last frame at exit (desktop).", "a file path");
        var report = OptionKinds.Path("--report", "Write a JSON summary of the run at exit.", "a file path");
        var uncapped = OptionKinds.Flag("--uncapped", "Run the window without the frame-rate limit (for measuring).");
        var autoplay = OptionKinds.Flag("--autoplay", "The built-in player plays: it steers by pointer drags and taps the buttons.");
        var record = OptionKinds.Path("--record", "Write the run's input, with the seed and settings, to a text file.", "a file path");
        var replay = OptionKinds.Path("--replay", "Play back the input of a recording made with --record.", "a file path");

        var root = new RootCommand("Skarvo, a casual 3D runner.") { headless, frames, seconds, dataDir, seed, set, scene, window, screenshot, report, uncapped, autoplay, record, replay };
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error = string.Join("; ", result.Errors.Select(e => e.Message));
            exitCode = 2;
            return null;
        }

        // The raw arguments are searched because the parsed result is otherwise only read, not
        // run; Invoke is what prints the help or version text.
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            result.Invoke();
            return null;
        }

        var w = 540;
        var h = 960;
        var windowText = result.GetValue(window);
        // Without --window the null test stops before TryParseSize, so w and h keep 540 and 960; a
        // call would overwrite them, even on failure.
        if (windowText != null && !TryParseSize(windowText, out w, out h))
        {
            error = "--window wants WxH, for example 540x960 (got '" + windowText + "')";
            exitCode = 2;
            return null;
        }

        var pairs = new List<KeyValuePair<string, object>>();
        // Pairs keep their order and repeated keys are not merged; GameStart.Prepare stores them
        // one by one, so the last value for a key wins.
        foreach (var item in result.GetValue(set) ?? [])
        {
            if (!TryParseSetting(item, out var pair))
            {
                error = "--set wants KEY=VALUE (got '" + item + "')";
                exitCode = 2;
                return null;
            }

            pairs.Add(pair);
        }

        if (result.GetValue(headless) && result.GetValue(screenshot) != null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless";
            exitCode = 2;
            return null;
        }

        if (result.GetValue(replay) is { } replayPath)
        {
            // The recording holds what the run started from; a second source of these would make another run.
            var clash = result.GetValue(autoplay) ? "--autoplay"
                : result.GetResult(seed) is { Implicit: false } ? "--seed"
                : result.GetResult(set) != null ? "--set"
                : result.GetResult(scene) != null ? "--scene"
                : null;
            // Only the first clash in the order above is named. The seed has a default and so a
            // result even when not given, hence the Implicit test; "--seed 1" is refused although
            // it equals the default. --window and --frames stay allowed, since LaunchInput.Prepare
            // combines them with the recording.
            if (clash != null)
            {
                error = "--replay takes the input, seed, settings and scene from the recording; leave out " + clash;
                exitCode = 2;
                return null;
            }

            if (result.GetValue(record) is { } recordPath && SamePath(recordPath, replayPath))
            {
                error = "--record would overwrite the recording that --replay plays; give it another file";
                exitCode = 2;
                return null;
            }
        }

        return new LaunchOptions
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seconds = result.GetValue(seconds),
            DataDirectory = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Settings = pairs,
            Scene = result.GetValue(scene),
            WindowWidth = w,
            WindowHeight = h,
            WindowSizeGiven = windowText != null,
            ScreenshotPath = result.GetValue(screenshot),
            ReportPath = result.GetValue(report),
            Uncapped = result.GetValue(uncapped),
            Autoplay = result.GetValue(autoplay),
            RecordPath = result.GetValue(record),
            ReplayPath = result.GetValue(replay),
        };
    }

    /// <summary>A KEY=VALUE of --set: the value is an int when it parses as one, else text.</summary>
    public static bool TryParseSetting(string item, out KeyValuePair<string, object> pair)
    {
        // The first '=' splits, so "a=b=c" gives key "a" and text "b=c". A missing '=' (-1) or an
        // empty key (0) is refused, but "a=" is accepted with empty text. LaunchInput.Prepare
        // reads a recording's settings through this method too, so a change here also affects
        // replays.
        var eq = item.IndexOf('=');
        if (eq <= 0)
        {
            pair = default;
            return false;
        }

        var text = item[(eq + 1)..];
        // The type chosen here decides between Settings.SetInt and SetString later. "k=-5" becomes
        // an int; "k=1.5" and "k=3000000000", which overflows an int, stay text.
        pair = new(item[..eq], int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : text);
        return true;
    }

    /// <summary>
    /// Full paths make "run.txt" and "./run.txt" equal. The comparison is of text only, so two
    /// links to one file count as different.
    /// </summary>
    private static bool SamePath(string a, string b) =>
        string.Equals(System.IO.Path.GetFullPath(a), System.IO.Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail: "540x960" passes,
        // "540x", "-540x960" and "1x2x3" do not. Both sides must lie in 64 to 8192;
        // LaunchInput.Prepare uses the same lower bound for a recorded size.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
