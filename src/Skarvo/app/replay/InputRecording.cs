using System.Globalization;
using System.Text;
using Skarvo.Engine.Storage;

namespace Skarvo.App.Replay;

/// <summary>
/// A run's input as a small text file: a header with what the run started from (seed, start scene, the settings
/// given on the command line, whether the data folder was fresh), then one line per frame in which the input
/// changed ("frame op op ..."), and "end N" with the number of frames the run lasted. A file without its end line
/// was cut short and is refused.
/// </summary>
public sealed partial class InputRecording
{
    public const string Magic = "skarvo-input";
    public const int Version = 1;

    /// <summary>Larger files are refused unread: an hour of window play at 60 changes a second stays far below it.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    public const float MaxFrameTime = 0.25f;
    public const int MaxScreenSide = 16384;

    public int Seed { get; init; } = 1;

    /// <summary>The scene the run started in when --scene chose one; null for the normal start.</summary>
    public string? Scene { get; init; }

    /// <summary>The --set arguments of the run, each "KEY=VALUE" as it was given.</summary>
    public IReadOnlyList<string> Settings { get; init; } = [];

    /// <summary>Keys whose --set values the recorded run had but the file holds back (secrets).</summary>
    public IReadOnlyList<string> Withheld { get; init; } = [];

    /// <summary>Whether the run started from a data folder without settings (a first start).</summary>
    public bool FreshData { get; init; } = true;

    /// <summary>How many frames the run lasted.</summary>
    public int FrameCount { get; init; }

    /// <summary>The changes, by frame.</summary>
    public IReadOnlyList<InputOp> Ops { get; init; } = [];

    /// <summary>Reads a recording; null with a one-line <paramref name="error"/> when the file cannot be used.</summary>
    public static InputRecording? Load(string path, out string error)
    {
        var text = BoundedFile.ReadText(path, MaxFileBytes, out error);
        if (text == null)
        {
            return null;
        }

        return Parse(text, out error);
    }

    /// <summary>The header lines, up to and including "frames", after which the frame lines follow.</summary>
    public static void WriteHeader(TextWriter w, int seed, string? scene, IEnumerable<string> settings, bool freshData)
    {
        w.Write(Magic + " " + Version.ToString(CultureInfo.InvariantCulture) + "\n");
        w.Write("# the input of a Skarvo run; play it back with --replay FILE\n");
        w.Write("seed " + seed.ToString(CultureInfo.InvariantCulture) + "\n");
        if (scene != null)
        {
            w.Write("scene " + Escape(scene) + "\n");
        }

        foreach (var s in settings)
        {
            // A secret never goes into a file that is made to be shared: only that the run had one.
            var eq = s.IndexOf('=');
            var key = eq > 0 ? s[..eq] : s;
            w.Write((IsSecret(key) ? "withheld " + Escape(key) : "set " + Escape(s)) + "\n");
        }

        w.Write("data " + (freshData ? "fresh" : "kept") + "\n");
        w.Write("frames\n");
    }

    /// <summary>Whether a setting's value is a secret (a password, a token, a developer key, a webhook address).</summary>
    public static bool IsSecret(string key) =>
        key.Contains("password", StringComparison.OrdinalIgnoreCase) || key.Contains("token", StringComparison.OrdinalIgnoreCase)
        || key.Contains("secret", StringComparison.OrdinalIgnoreCase) || key.Contains("webhook", StringComparison.OrdinalIgnoreCase)
        || key.EndsWith("key", StringComparison.OrdinalIgnoreCase);

    /// <summary>Backslashes and line breaks as escapes, so that every value stays on its line.</summary>
    public static string Escape(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    /// <summary>The inverse of <see cref="Escape"/>; null when an escape is unknown.</summary>
    public static string? Unescape(string text)
    {
        if (text.IndexOf('\\') < 0)
        {
            return text;
        }

        var b = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\\')
            {
                b.Append(c);
                continue;
            }

            if (++i >= text.Length)
            {
                return null;
            }

            switch (text[i])
            {
                case '\\':
                    b.Append('\\');
                    break;
                case 'n':
                    b.Append('\n');
                    break;
                case 'r':
                    b.Append('\r');
                    break;
                default:
                    return null;
            }
        }

        return b.ToString();
    }
}
