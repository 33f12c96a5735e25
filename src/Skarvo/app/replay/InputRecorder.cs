/*
 * Each call to Sample lets the wrapped source fill the frame, then Record compares it with the
 * last recorded one and appends a line only if there is something to write. A line starts with the
 * frame's number, so a gap in the numbers means frames with nothing to note. Create opens the file
 * and writes the header before any frame can be sampled; Finish, or Dispose through it, closes the
 * file with the frame count. A write error ends the recording but not the input, which keeps
 * flowing through.
 */
using System.Globalization;
using System.Text;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;

namespace Skarvo.App.Replay;

/// <summary>
/// Passes another source's input on unchanged and writes what changed in each frame to a recording (see
/// <see cref="InputRecording"/>), along with the frame time and the window size. Lines are formatted without
/// allocating, so a recorded run keeps its steady frames free of garbage.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    /// <summary>
    /// Record indexes this by key number, which holds only while the values of Key run from 0
    /// without gaps or duplicates.
    /// </summary>
    private static readonly string[] KeyNames = Enum.GetNames<Key>();

    private readonly IInputSource inner;
    private readonly TextWriter writer;
    /// <summary>
    /// Starts as a fresh InputFrame, so the first line holds only what differs from that.
    /// </summary>
    private readonly InputFrame last = new();
    /// <summary>
    /// Reused for each number, so formatting needs no string. It must hold the longest text, as the
    /// result of TryFormat is not checked; an int takes at most 11 characters.
    /// </summary>
    private readonly char[] number = new char[48];
    /// <summary>
    /// NaN equals nothing, and -1 is no window size, so the first frame writes both its time and
    /// its size.
    /// </summary>
    private float lastFrameTime = float.NaN;
    private int lastWidth = -1;
    private int lastHeight = -1;
    private int frame;
    private bool lineOpen;
    private bool finished;

    private InputRecorder(IInputSource inner, TextWriter writer, string path)
    {
        this.inner = inner;
        this.writer = writer;
        Path = path;
    }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => frame;

    /// <summary>Why writing stopped, when it failed (the file then lacks its end line).</summary>
    public string? Failure { get; private set; }

    /// <summary>Opens the file and writes the header; null with a one-line <paramref name="error"/> when it cannot be written.</summary>
    public static InputRecorder? Create(string path, IInputSource inner, int seed, string? scene, IEnumerable<KeyValuePair<string, object>> settings, bool freshData, out string error)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            // Replaces an existing file; others may read it while the run goes on.
            var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new UTF8Encoding(false), 1 << 16) { NewLine = "\n" };
            var texts = new List<string>();
            foreach (var (key, value) in settings)
            {
                texts.Add(key + "=" + (value is int i ? i.ToString(CultureInfo.InvariantCulture) : value.ToString()));
            }

            InputRecording.WriteHeader(writer, seed, scene, texts, freshData);
            error = "";
            return new InputRecorder(inner, writer, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = "the recording cannot be written to " + path + ": " + e.Message;
            return null;
        }
    }

    public void Sample(InputFrame f)
    {
        // Comes first because it fills f, and so input still arrives after the recording has ended
        // or failed.
        inner.Sample(f);
        if (finished || Failure != null)
        {
            return;
        }

        try
        {
            Record(f, Time.UnscaledDeltaTime, Screen.Width, Screen.Height);
        }
        catch (IOException e)
        {
            Fail(e);
        }

        frame++;
    }

    /// <summary>Writes the end line and closes the file; false when the recording could not be written whole.</summary>
    public bool Finish()
    {
        if (!finished)
        {
            // Set before writing, so a later Dispose neither adds a second end line nor closes the
            // writer again.
            finished = true;
            try
            {
                if (Failure == null)
                {
                    writer.Write("end ");
                    // A count, not an index: after frames 0, 1 and 2 the line is "end 3".
                    WriteInt(frame);
                    writer.Write('\n');
                }

                // Flushes the buffered text, so a full disk may show only here; hence the result
                // is read afterwards.
                writer.Dispose();
            }
            catch (IOException e)
            {
                Fail(e);
            }
        }

        return Failure == null;
    }

    public void Dispose() => Finish();

    private void Fail(IOException e)
    {
        // Keeps the first reason if closing the file fails too.
        Failure ??= e.Message;
        Log.Warning("The input recording stopped: " + Path + " cannot be written (" + e.Message + ")");
    }

    /// <summary>
    /// Frame 0 with time 0.5, a 1280x720 window and the pointer pressed gives "0 t=0.5 s=1280x720
    /// d".
    /// </summary>
    private void Record(InputFrame f, float frameTime, int width, int height)
    {
        if (frameTime != lastFrameTime)
        {
            Op("t=");
            WriteFloat(frameTime);
            lastFrameTime = frameTime;
        }

        if (width != lastWidth || height != lastHeight)
        {
            Op("s=");
            WriteInt(width);
            writer.Write('x');
            WriteInt(height);
            lastWidth = width;
            lastHeight = height;
        }

        if (f.PointerPosition != last.PointerPosition)
        {
            Op("p=");
            WriteFloat(f.PointerPosition.X);
            writer.Write(',');
            WriteFloat(f.PointerPosition.Y);
        }

        if (f.PointerDown != last.PointerDown)
        {
            Op(f.PointerDown ? "d" : "u");
        }

        if (f.PointerHovering != last.PointerHovering)
        {
            Op(f.PointerHovering ? "h" : "l");
        }

        // An amount for this frame alone, so it is written whenever it is not zero, even if equal
        // to the previous one.
        if (f.WheelDelta != 0f)
        {
            Op("w=");
            WriteFloat(f.WheelDelta);
        }

        if (f.GamepadX != last.GamepadX)
        {
            Op("g=");
            WriteFloat(f.GamepadX);
        }

        for (var k = 1; k < InputFrame.KeyCount; k++)
        {
            if (f.KeysDown[k] != last.KeysDown[k])
            {
                Op(f.KeysDown[k] ? "+" : "-");
                writer.Write(KeyNames[k]);
            }

            // Not compared with the last frame; a key can have both a "+" and a "!" on one line.
            if (f.KeysPressed[k])
            {
                Op("!");
                writer.Write(KeyNames[k]);
            }
        }

        if (lineOpen)
        {
            writer.Write('\n');
            lineOpen = false;
        }

        last.CopyFrom(f);
    }

    /// <summary>
    /// The first change of a frame opens its line with the frame number; Record closes it.
    /// </summary>
    private void Op(string token)
    {
        if (!lineOpen)
        {
            WriteInt(frame);
            lineOpen = true;
        }

        writer.Write(' ');
        writer.Write(token);
    }

    private void WriteInt(int value)
    {
        value.TryFormat(number, out var n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
    }

    // The shortest text that reads back as the same float.
    private void WriteFloat(float value)
    {
        value.TryFormat(number, out var n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
    }
}
