/*
 * Checks InputRecording as a reader and writer of text, without running a game. A recording is a
 * version line, header lines up to the word frames, frame lines that name changes, and an end line
 * with the frame count. Parse and Load return null for input they cannot use and put one line of
 * explanation in the out argument. The tests cover a full file, the escaping of line breaks, a
 * table of faulty texts and files that cannot be read as text.
 */
using Skarvo.App.Replay;
using Skarvo.Engine.Input;

namespace Skarvo.Tests.App.Replay;

/// <summary>The text form of a recording: what it reads, and the one line it gives for a file it cannot use.</summary>
public sealed class RecordingFileTests
{
    private const string Header = "skarvo-input 1\nseed 7\nframes\n";

    [Fact]
    public void A_recording_reads_back_its_header_and_every_kind_of_change()
    {
        // The doubled backslashes are C# escapes. The file itself holds a\nb\\c, which reads back
        // as a, a line break, b, one backslash and c.
        var text = "skarvo-input 1\n# a comment\nseed -12\nscene 3_Game\nset curStageNum=4\nset who=a\\nb\\\\c\ndata kept\nframes\n"
            + "0 t=0.016666668 s=540x960 p=270,691.2\n"
            + "3 d p=1.5E-05,-2 h\n"
            + "4 u l w=-1.5 g=-0.25 +Left !Enter\n"
            + "9 -Left\n"
            + "end 12\n";

        var r = InputRecording.Parse(text, out var error);

        Assert.True(r != null, error);
        Assert.Equal((-12, "3_Game", false, 12), (r.Seed, r.Scene, r.FreshData, r.FrameCount));
        Assert.Equal(["curStageNum=4", "who=a\nb\\c"], r.Settings);
        // The changes must come out in the order they are written within a line, as a press before
        // a move is not the same input as a move before a press.
        Assert.Equal(
            [
                new InputOp(0, InputOpKind.FrameTime, 1f / 60f), new InputOp(0, InputOpKind.ScreenSize, 540, 960), new InputOp(0, InputOpKind.PointerMove, 270, 691.2f),
                new InputOp(3, InputOpKind.PointerDown), new InputOp(3, InputOpKind.PointerMove, 1.5e-5f, -2), new InputOp(3, InputOpKind.HoverOn),
                new InputOp(4, InputOpKind.PointerUp), new InputOp(4, InputOpKind.HoverOff), new InputOp(4, InputOpKind.Wheel, -1.5f), new InputOp(4, InputOpKind.Gamepad, -0.25f),
                new InputOp(4, InputOpKind.KeyDown, Key: Key.Left), new InputOp(4, InputOpKind.KeyTap, Key: Key.Enter),
                new InputOp(9, InputOpKind.KeyUp, Key: Key.Left),
            ],
            r.Ops);
    }

    [Fact]
    public void Line_breaks_in_settings_survive_the_round_trip_through_the_header()
    {
        var w = new StringWriter();
        // The scene has a carriage return and the setting a line feed; written raw, either could
        // split a header line in two. The backslash needs its own escape, or it would read back as
        // the start of one.
        InputRecording.WriteHeader(w, 3, "odd\rscene", ["k=line one\nline two \\ end"], freshData: true);
        // An end line is refused inside the header, so WriteHeader must already have written the
        // frames line.
        w.Write("end 1\n");

        var r = InputRecording.Parse(w.ToString(), out var error);

        Assert.True(r != null, error);
        Assert.Equal("odd\rscene", r.Scene);
        Assert.Equal(["k=line one\nline two \\ end"], r.Settings);
        Assert.True(r.FreshData);
    }

    /// <summary>
    /// A text without its end line counts as cut short wherever it stops, even inside the word end,
    /// and that answer wins over a complaint about the broken line. Numbers that parse may still be
    /// out of range, as t=1 and g=2 are. The key +5 needs a check of its own, since Enum.TryParse
    /// accepts digits. Frames count from 0, so input in frame 8 needs an end of at least 9.
    /// </summary>
    [Theory]
    [InlineData("", "not a Skarvo input recording")]
    [InlineData("hello\nend 3\n", "not a Skarvo input recording")]
    [InlineData("skarvo-input 2\nframes\nend 3\n", "line 1: recordings of version '2' are not known")]
    [InlineData(Header + "0 t=0.0166", "cut short")]
    [InlineData(Header + "0 p=1,2\n5 d\n", "cut short")]
    [InlineData(Header + "0 p=1,2\nen", "cut short")]
    [InlineData("skarvo-input 1\nseed seven\nframes\nend 1\n", "line 2: 'seed seven' is not a header line")]
    [InlineData("skarvo-input 1\nset novalue\nframes\nend 1\n", "line 2: 'set novalue' is not a header line")]
    [InlineData("skarvo-input 1\nscene bad\\q\nframes\nend 1\n", "line 2: 'scene bad\\q' is not a header line")]
    [InlineData("skarvo-input 1\nend 1\n", "line 2: 'end 1' is not a header line")]
    [InlineData(Header + "0 x\nend 1\n", "line 4: 'x' is not an input")]
    [InlineData(Header + "0 t=nan\nend 1\n", "line 4: 't=nan' is not an input")]
    [InlineData(Header + "0 t=1\nend 1\n", "line 4: 't=1' is not an input")]
    [InlineData(Header + "0 p=1\nend 1\n", "line 4: 'p=1' is not an input")]
    [InlineData(Header + "0 p=1,Infinity\nend 1\n", "line 4: 'p=1,Infinity' is not an input")]
    [InlineData(Header + "0 s=540x960.5\nend 1\n", "line 4: 's=540x960.5' is not an input")]
    [InlineData(Header + "0 g=2\nend 1\n", "line 4: 'g=2' is not an input")]
    [InlineData(Header + "0 +Nope\nend 1\n", "line 4: '+Nope' is not an input")]
    [InlineData(Header + "0 +5\nend 1\n", "line 4: '+5' is not an input")]
    [InlineData(Header + "0 !None\nend 1\n", "line 4: '!None' is not an input")]
    [InlineData(Header + "4 d\n4 u\nend 9\n", "line 5: a frame line starts with its frame number, larger than the one before (4)")]
    [InlineData(Header + "-1 d\nend 9\n", "line 4: a frame line starts with its frame number")]
    [InlineData(Header + "3\nend 9\n", "line 4: frame 3 names no input")]
    [InlineData(Header + "8 d\nend 8\n", "line 5: the end line wants the number of frames, more than the last frame with input (8)")]
    [InlineData(Header + "end 8\n0 d\nend 9\n", "line 5: there is more after the end line")]
    public void A_file_it_cannot_use_is_refused_with_one_line_naming_the_fault(string text, string expected)
    {
        Assert.Null(InputRecording.Parse(text, out var error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // The command line prints this text as its single line of error output, so a line break
        // inside it would spoil that.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_missing_file_or_one_that_is_not_text_is_refused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-rec-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Null(InputRecording.Load(Path.Combine(dir, "none.txt"), out var missing));
            Assert.Equal("the file does not exist", missing);

            var binary = Path.Combine(dir, "bin.txt");
            // The bytes 0xff and 0xfe cannot occur in UTF-8. A lenient decoder would replace them
            // and the file would be refused for a different reason, so decoding has to be strict.
            File.WriteAllBytes(binary, [0x73, 0xff, 0xfe, 0x00]);
            Assert.Null(InputRecording.Load(binary, out var notText));
            Assert.Equal("the file is not UTF-8 text", notText);

            // A folder does exist, so it needs an answer of its own rather than the one for a
            // missing file.
            Assert.Null(InputRecording.Load(dir, out var folder));
            Assert.Contains("not a regular file", folder, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
