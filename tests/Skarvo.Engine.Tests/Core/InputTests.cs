/*
 * Drives keyboard and pointer input through the test harness and reads it back through
 * PlayerInput. A test sets the host's input, then steps a frame, and only then does PlayerInput
 * show the change. Edges such as key down, or a touch that began, last one frame, so several tests
 * record from a system in the Update stage to see what game code would see in each frame.
 */
using System.Numerics;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Input;

namespace Skarvo.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void The_pointer_is_the_first_touch_through_its_phases()
    {
        using var h = new TestHarness();
        var phases = new List<(TouchPhase, Vector2)>();
        void Record()
        {
            if (PlayerInput.TouchCount > 0)
            {
                var t = PlayerInput.GetTouch(0);
                phases.Add((t.Phase, t.Position));
            }
        }

        // Runs once per step and adds nothing when there is no touch. Six steps therefore leave
        // four entries: the first comes before the press, and the last comes after the frame that
        // reported Ended.
        h.Loop.AddSystem(Skarvo.Engine.Core.FrameStage.Update, Record);
        h.Step();
        Assert.Empty(phases);

        h.Press(10, 20);
        h.Step();
        // No input changes between these two steps, which is what turns Began into Stationary.
        h.Step();
        h.MoveTo(new Vector2(30, 20));
        h.Step();
        h.Release();
        h.Step();
        h.Step();

        Assert.Equal(
            [
                (TouchPhase.Began, new Vector2(10, 20)),
                (TouchPhase.Stationary, new Vector2(10, 20)),
                (TouchPhase.Moved, new Vector2(30, 20)),
                (TouchPhase.Ended, new Vector2(30, 20)),
            ],
            phases);
    }

    [Fact]
    public void Keys_report_down_and_up_edges()
    {
        using var h = new TestHarness();
        h.Host.Input.SetKey(Key.Space, true);
        h.Step();
        Assert.True(PlayerInput.GetKeyDown(Key.Space));
        // The key is still held, so the down edge has passed while GetKey stays true.
        h.Step();
        Assert.False(PlayerInput.GetKeyDown(Key.Space));
        Assert.True(PlayerInput.GetKey(Key.Space));
        h.Host.Input.SetKey(Key.Space, false);
        h.Step();
        Assert.True(PlayerInput.GetKeyUp(Key.Space));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_down_for_one_frame_and_counted_once()
    {
        using var h = new TestHarness();
        var frames = new List<string>();
        h.Loop.AddSystem(Skarvo.Engine.Core.FrameStage.Update, () => frames.Add(
            (PlayerInput.GetKeyDown(Key.Escape) ? "down " : "") + (PlayerInput.GetKey(Key.Escape) ? "held " : "") + (PlayerInput.GetKeyUp(Key.Escape) ? "up" : "")));

        // Press and release both happen before the next frame. The press must not be lost, so the
        // first frame reports down and held, the second reports up, and the third nothing.
        h.Host.Input.TapKey(Key.Escape);
        h.Step(3);

        Assert.Equal(["down held ", "up", ""], frames);
    }

    [Fact]
    public void A_consumed_key_press_reaches_only_the_first_listener_and_the_next_press_is_fresh()
    {
        using var h = new TestHarness();
        var popup = new List<bool>();
        var pause = new List<bool>();
        h.Loop.AddSystem(Skarvo.Engine.Core.FrameStage.Update, () => popup.Add(PlayerInput.ConsumeKeyDown(Key.Escape)));
        // Registered second, so it runs after the popup has consumed the press. It tries both ways
        // of reading, and neither may see a consumed press.
        h.Loop.AddSystem(Skarvo.Engine.Core.FrameStage.Update, () => pause.Add(PlayerInput.GetKeyDown(Key.Escape) || PlayerInput.ConsumeKeyDown(Key.Escape)));

        h.Host.Input.TapKey(Key.Escape);
        h.Step();
        h.Step();
        h.Host.Input.SetKey(Key.Escape, true);
        h.Step();

        // The middle frame has no new press. The third has one, which shows that consuming lasts
        // for that press only and does not block the key.
        Assert.Equal([true, false, true], popup);
        Assert.Equal([false, false, false], pause);

        // Unconsumed, a press is there for every reader of the frame.
        h.Host.Input.SetKey(Key.Escape, false);
        h.Step();
        Assert.False(PlayerInput.GetKeyDown(Key.Escape));
        h.Host.Input.TapKey(Key.Enter);
        h.Step();
        // Asked twice on purpose: GetKeyDown only reads, so the first call must not use up the
        // press for the second.
        Assert.True(PlayerInput.GetKeyDown(Key.Enter));
        Assert.True(PlayerInput.GetKeyDown(Key.Enter));
    }
}
