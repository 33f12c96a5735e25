/*
 * Plays scripted input through an InputRecorder into a headless game, then feeds the written file
 * back through an InputReplay and compares what the game saw. Run steps a host and collects one
 * line of text from Describe for each frame, so two runs are equal when their lists are. A
 * recorder has to be finished before its file is read, because the closing line is written then
 * and the reader refuses a file without it. Further tests look at the text of the file itself and
 * at the scaling of the pointer. The window size lives in the static Screen, which recording,
 * replay and tests share.
 */
using System.Numerics;
using Skarvo.App.Replay;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Input;

namespace Skarvo.Tests.App.Replay;

/// <summary>A recorder between a source and the game, and a replay of what it wrote, give the game the same frames.</summary>
public sealed class RecordReplayTests
{
    [Fact]
    public void A_replay_gives_every_frame_the_input_frame_time_and_window_size_that_were_recorded()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-rr-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "input.txt");
        try
        {
            var script = new ScriptedInput();
            // The folder has not been made at this point, so Create has to make it before it can
            // open the file.
            var recorder = InputRecorder.Create(file, script, 9, "some-scene", [new("curStageNum", 3), new("name", "x y")], freshData: true, out var error);
            Assert.True(recorder != null, error);
            // Five times, used in a cycle, so that the recording meets both a repeated frame time,
            // which needs no entry, and a changed one.
            var times = new[] { 1f / 60f, 1f / 60f, 0.031f, 0.0071f, 1f / 60f };
            var frame = 0;
            var recorded = Run(dir, recorder, () => times[frame % times.Length], 40, i =>
            {
                // Run calls this before it steps the host, so the frame time callback reads the
                // entry that belongs to the same frame.
                frame = i;
                Drive(script, i);
            });
            Assert.True(recorder.Finish());

            var recording = InputRecording.Load(file, out error);
            Assert.True(recording != null, error);
            Assert.Equal((9, "some-scene", 40), (recording.Seed, recording.Scene, recording.FrameCount));
            // Values of any type are stored as text, so the number 3 comes back as part of a
            // name=value string.
            Assert.Equal(["curStageNum=3", "name=x y"], recording.Settings);

            // The second run has an empty frame action, so the change to 720x1280 at frame 15 can
            // come from the recording alone; drivesScreen lets the replay set Screen. The size
            // stored at frame 0 also brings the window back to where the recording began.
            var replay = new InputReplay(recording, drivesScreen: true);
            var replayed = Run(dir, replay, replay.NextFrameTime, 40, _ => { });

            Assert.Equal(recorded, replayed);
            Assert.True(replay.Finished);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_frame_without_changes_writes_nothing_so_a_still_run_stays_small()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-rr-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "input.txt");
        try
        {
            var recorder = InputRecorder.Create(file, new ScriptedInput(), 1, null, [], freshData: false, out _)!;
            Run(dir, recorder, () => 1f / 60f, 3600, _ => { });
            recorder.Finish();

            var lines = File.ReadAllLines(file);
            // 3600 frames make a minute at 60 a second, yet the last two lines are frame 0, with
            // the starting frame time and window size, and the end line with the frame count.
            Assert.Equal(["0 t=0.016666668 s=540x960", "end 3600"], lines[^2..]);
            Assert.Contains("data kept", lines);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Secrets_given_on_the_command_line_stay_out_of_the_file_which_notes_only_that_they_were_there()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-rr-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "input.txt");
        try
        {
            // Four names hold secrets and two are harmless. The harmless standin.ads.fill_rate has
            // dots and an underscore like the secret ones, so the shape of a name must not be
            // enough to withhold it.
            KeyValuePair<string, object>[] settings =
            [
                new("curStageNum", 4), new("saveFilePassword", "hunter2-pass"), new("log_collector.token", "xoxb-9-secret"),
                new("appsflyer.dev_key", "AF-DEV-KEY"), new("log_collector.webhook_url", "https://hooks.example/T0/B0/abc"), new("standin.ads.fill_rate", 50),
            ];
            var recorder = InputRecorder.Create(file, new ScriptedInput(), 1, null, settings, freshData: true, out _)!;
            // No frame has run; a recording of nothing but a header and its end must still parse
            // below.
            recorder.Finish();

            var text = File.ReadAllText(file);
            // The raw text is searched, because the parsed recording would not show a secret that
            // had slipped into a comment or another line.
            foreach (var secret in new[] { "hunter2-pass", "xoxb-9-secret", "AF-DEV-KEY", "hooks.example" })
            {
                Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
            }

            var recording = InputRecording.Parse(text, out var error)!;
            Assert.True(recording != null, error);
            Assert.Equal(["curStageNum=4", "standin.ads.fill_rate=50"], recording.Settings);
            Assert.Equal(["saveFilePassword", "log_collector.token", "appsflyer.dev_key", "log_collector.webhook_url"], recording.Withheld);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void In_a_window_of_another_size_the_replay_scales_the_pointer_instead_of_resizing()
    {
        var recording = InputRecording.Parse("skarvo-input 1\nframes\n0 s=500x1000 p=250,100 d\nend 2\n", out _)!;
        var replay = new InputReplay(recording, drivesScreen: false);
        Screen.Width = 1000;
        Screen.Height = 500;
        try
        {
            var f = new InputFrame();
            replay.NextFrameTime();
            replay.Sample(f);
            // The pointer keeps its relative place: x is 250 / 500 * 1000 = 500 and y is 100 /
            // 1000 * 500 = 50.
            Assert.Equal(new Vector2(500, 50), f.PointerPosition);
            Assert.True(f.PointerDown);
            Assert.Equal((1000, 500), (Screen.Width, Screen.Height));
        }
        finally
        {
            // Screen is static, so the usual size has to be put back for the tests that follow.
            Screen.Width = 540;
            Screen.Height = 960;
        }
    }

    // Each kind of change at least once: drags, taps, hover, wheel, gamepad, held and tapped keys, a resize.
    private static void Drive(ScriptedInput s, int i)
    {
        switch (i)
        {
            case 2:
                s.Hover(new Vector2(10.25f, 20.5f));
                break;
            case 4:
                s.Press(new Vector2(100f, 200f));
                break;
            case 5 or 6 or 7:
                // Frame 5 gives 166.85 and 199.5. Such fractions show whether coordinates come
                // back from the text as the same floats.
                s.MoveTo(new Vector2(100f + (i * 13.37f), 200f - (i * 0.1f)));
                break;
            case 8:
                s.Release();
                s.Scroll(-2.5f);
                break;
            case 10:
                s.SetKey(Key.Left, true);
                s.TapKey(Key.Enter);
                s.SetGamepadX(0.4f);
                break;
            case 14:
                s.SetKey(Key.Left, false);
                // Enter is tapped a second time, in the frame that lets go of Left, so a replay
                // must tell a tap from a held key and cope with several key changes at once.
                s.TapKey(Key.Enter);
                s.TapKey(Key.Digit7);
                s.SetGamepadX(0f);
                break;
            case 15:
                // The size is changed behind the back of the script, so the recorder has to read
                // it from Screen and not from its input source.
                Screen.Width = 720;
                Screen.Height = 1280;
                break;
            case 20:
                s.LeaveWindow();
                // A third has no exact decimal form, so the file must hold enough digits to give
                // back the same float. Leaving and pressing fall in one frame, where their order
                // matters.
                s.Press(new Vector2(1f / 3f, 2f / 3f));
                break;
            case 21:
                s.Release();
                break;
        }
    }

    /// <summary>Runs frames headless and notes what the game saw in each (after the input stage).</summary>
    private static List<string> Run(string dir, IInputSource source, Func<float> frameTime, int frames, Action<int> beforeFrame)
    {
        var seen = new List<string>();
        using var host = new HeadlessHost(new HostOptions { DataDirectory = dir, Input = source, FrameTimeSource = frameTime, ConsoleLog = false });
        // Placed after the input stage, so the line shows the input of the current frame and not
        // that of the one before.
        host.Loop.AddSystemAfter(FrameStage.Input, () => seen.Add(Describe()));
        for (var i = 0; i < frames; i++)
        {
            // Must come before Step: changes made for frame i are then sampled in frame i.
            beforeFrame(i);
            host.Step();
        }

        return seen;
    }

    private static string Describe()
    {
        var keys = "";
        foreach (var k in Enum.GetValues<Key>())
        {
            // A held key adds + and a key that went down in this frame adds !, so one that does
            // both reads as +Left!Left.
            keys += PlayerInput.GetKey(k) ? "+" + k : "";
            keys += PlayerInput.GetKeyDown(k) ? "!" + k : "";
        }

        // The R format gives text that reads back as the same float, so even a difference in the
        // last bit makes two runs unequal.
        return Time.UnscaledDeltaTime.ToString("R") + " " + Screen.Width + "x" + Screen.Height + " " + PlayerInput.MousePosition.X.ToString("R") + ","
            + PlayerInput.MousePosition.Y.ToString("R") + " " + PlayerInput.GetMouseButton(0) + " " + PlayerInput.PointerHovering + " "
            + PlayerInput.MouseWheel + " " + PlayerInput.GamepadX + " " + keys;
    }
}
