/*
 * Turns the text of a recording into an InputRecording in one forward pass: the magic and version
 * line, header lines up to "frames", one line per frame with input, then "end N". The stages share
 * one line cursor, moved by the local Next, which also supplies the line numbers in error
 * messages. Each token of a frame line goes through TryParseOp, which leans on the small key, pair
 * and number parsers below it. The first problem ends the parse with null and a message, so a
 * caller gets a complete recording or none.
 */
using System.Globalization;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;

namespace Skarvo.App.Replay;

/// <summary>Reading the text form; every refusal names the line and what is wrong with it.</summary>
public sealed partial class InputRecording
{
    /// <summary>Parses the text of a recording; null with a one-line <paramref name="error"/> when it is malformed or cut short.</summary>
    public static InputRecording? Parse(string text, out string error)
    {
        var lines = text.Split('\n');
        var no = 0;
        // Skips blank lines and '#' lines but still counts them, so after a successful call no is
        // the one-based number of the returned line in the file.
        string? Next()
        {
            while (no < lines.Length)
            {
                var line = lines[no++].TrimEnd('\r');
                if (line.Length > 0 && line[0] != '#')
                {
                    return line;
                }
            }

            return null;
        }

        var first = Next();
        // The space after the magic word is part of the test: "skarvo-input 2" passes here and
        // gets the version message below, while "skarvo-input2" is not taken for a recording.
        if (first == null || !first.StartsWith(Magic + " ", StringComparison.Ordinal))
        {
            error = "it is not a Skarvo input recording (its first line is not '" + Magic + " " + Version + "')";
            return null;
        }

        if (first != Magic + " " + Version)
        {
            error = "line " + no + ": recordings of version '" + first[(Magic.Length + 1)..] + "' are not known (this game reads version " + Version + ")";
            return null;
        }

        // A run that was stopped hard leaves a file without its last line, perhaps in the middle of a line.
        var end = text.TrimEnd('\n', '\r', ' ');
        // With no newline in the text LastIndexOf gives -1, so the slice starts at 0 and takes it
        // whole. Testing this before the other lines makes a half-written last line report as cut
        // short, not as bad input.
        var lastLine = end[(end.LastIndexOf('\n') + 1)..];
        if (!lastLine.StartsWith("end ", StringComparison.Ordinal))
        {
            error = CutShort;
            return null;
        }

        // These defaults stand when the header leaves a line out. A repeated seed, scene or data
        // line overrides the earlier one, while set and withheld lines add up in file order.
        var seed = 1;
        string? scene = null;
        var settings = new List<string>();
        var withheld = new List<string>();
        var fresh = true;
        var inFrames = false;
        while (!inFrames)
        {
            var line = Next();
            if (line == null)
            {
                error = CutShort;
                return null;
            }

            // Only the first space splits, so a value may contain spaces: "scene a b" gives the
            // word "scene" and the rest "a b".
            var space = line.IndexOf(' ');
            var word = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..];
            switch (word)
            {
                // A known word whose guard fails, such as "seed x", drops to the default case and
                // is refused like an unknown word.
                case "seed" when int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "scene" when Unescape(rest) is { Length: > 0 } name:
                    scene = name;
                    break;
                case "set" when Unescape(rest) is { } pair && LaunchOptions.TryParseSetting(pair, out _):
                    settings.Add(pair);
                    break;
                case "withheld" when Unescape(rest) is { Length: > 0 } key:
                    withheld.Add(key);
                    break;
                case "data" when rest is "fresh" or "kept":
                    fresh = rest == "fresh";
                    break;
                case "frames" when rest.Length == 0:
                    inFrames = true;
                    break;
                default:
                    error = "line " + no + ": '" + Shorten(line) + "' is not a header line (seed N, scene NAME, set KEY=VALUE, withheld KEY, data fresh|kept, frames)";
                    return null;
            }
        }

        var ops = new List<InputOp>();
        // Starting at -1 lets frame 0 be the first frame line and lets "end 0" close a recording
        // without input.
        var last = -1;
        while (true)
        {
            var line = Next();
            if (line == null)
            {
                error = CutShort;
                return null;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] == "end")
            {
                // Frames count from 0, so input on frame 41 needs at least "end 42".
                // NumberStyles.None takes digits only, without sign or spaces.
                if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= last)
                {
                    error = "line " + no + ": the end line wants the number of frames, more than the last frame with input (" + last + ")";
                    return null;
                }

                // Reached with a line left when an earlier end line precedes the last one, as in
                // "end 5", "7 d", "end 8".
                if (Next() != null)
                {
                    error = "line " + no + ": there is more after the end line";
                    return null;
                }

                error = "";
                return new InputRecording { Seed = seed, Scene = scene, Settings = settings, Withheld = withheld, FreshData = fresh, FrameCount = count, Ops = ops };
            }

            // Frame numbers must rise strictly because InputReplay walks the ops with a single
            // cursor that stops at the first later frame; all input of one frame therefore shares
            // a line.
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame <= last)
            {
                error = "line " + no + ": a frame line starts with its frame number, larger than the one before (" + last + "); got '" + Shorten(parts[0]) + "'";
                return null;
            }

            if (parts.Length == 1)
            {
                error = "line " + no + ": frame " + frame + " names no input";
                return null;
            }

            for (var i = 1; i < parts.Length; i++)
            {
                if (!TryParseOp(parts[i], frame, out var op))
                {
                    error = "line " + no + ": '" + Shorten(parts[i]) + "' is not an input (t=SECONDS, s=WxH, p=X,Y, d, u, h, l, w=DELTA, g=PUSH, +KEY, -KEY, !KEY)";
                    return null;
                }

                // Token order is kept and replay applies it left to right, so "p=10,20 d" moves
                // the pointer before pressing.
                ops.Add(op);
            }

            last = frame;
        }
    }

    private const string CutShort = "it ends before its 'end' line: the recording was cut short";

    private static bool TryParseOp(string token, int frame, out InputOp op)
    {
        op = default;
        switch (token)
        {
            case "d":
                op = new InputOp(frame, InputOpKind.PointerDown);
                return true;
            case "u":
                op = new InputOp(frame, InputOpKind.PointerUp);
                return true;
            case "h":
                op = new InputOp(frame, InputOpKind.HoverOn);
                return true;
            case "l":
                op = new InputOp(frame, InputOpKind.HoverOff);
                return true;
        }

        if (token.Length < 2)
        {
            return false;
        }

        switch (token[0])
        {
            // The length check above guarantees a character after the sign, which TryParseKey
            // needs for name[0].
            case '+' or '-' or '!' when TryParseKey(token[1..], out var key):
                var kind = token[0] switch { '+' => InputOpKind.KeyDown, '-' => InputOpKind.KeyUp, _ => InputOpKind.KeyTap };
                op = new InputOp(frame, kind, Key: key);
                return true;
        }

        // Length is tested first, so "t=" is refused and value below has at least one character.
        if (token.Length < 3 || token[1] != '=')
        {
            return false;
        }

        var value = token[2..];
        switch (token[0])
        {
            // Out-of-range values are refused, not clamped; both bounds are allowed.
            case 't' when TryParseFloat(value, out var t) && t >= 0f && t <= MaxFrameTime:
                op = new InputOp(frame, InputOpKind.FrameTime, t);
                return true;
            case 'g' when TryParseFloat(value, out var g) && g >= -1f && g <= 1f:
                op = new InputOp(frame, InputOpKind.Gamepad, g);
                return true;
            case 'w' when TryParseFloat(value, out var w):
                op = new InputOp(frame, InputOpKind.Wheel, w);
                return true;
            case 'p' when TryParsePair(value, ',', out var x, out var y):
                op = new InputOp(frame, InputOpKind.PointerMove, x, y);
                return true;
            case 's' when TryParsePair(value, 'x', out var sw, out var sh) && IsSide(sw) && IsSide(sh):
                op = new InputOp(frame, InputOpKind.ScreenSize, sw, sh);
                return true;
        }

        return false;
    }

    /// <summary>
    /// Whole numbers only, since replay casts the sides to int. Zero passes, and replay then skips
    /// its pointer scaling.
    /// </summary>
    private static bool IsSide(float v) => v >= 0f && v <= MaxScreenSide && v == MathF.Floor(v);

    /// <summary>
    /// Enum.TryParse also reads a digit string as a number, hence the check on the first character.
    /// The key must be defined because replay uses it as an array index.
    /// </summary>
    private static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0]);

    /// <summary>
    /// Splits at the first separator: "1280x720" gives 1280 and 720. An empty half fails, and so
    /// does "1,2,3", whose second half "2,3" is no number.
    /// </summary>
    private static bool TryParsePair(string text, char separator, out float a, out float b)
    {
        a = b = 0f;
        var at = text.IndexOf(separator);
        return at > 0 && TryParseFloat(text[..at], out a) && TryParseFloat(text[(at + 1)..], out b);
    }

    /// <summary>
    /// The finite check refuses "NaN" and overflow such as "1e99"; wheel values have no other
    /// limit.
    /// </summary>
    private static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value);

    private static string Shorten(string text) => LogLine.Escape(text.Length <= 40 ? text : text[..40] + "...");
}
