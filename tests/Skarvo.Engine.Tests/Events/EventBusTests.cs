/*
 * Pins the rules of the static EventBus: who hears an emit, what data they read, and what happens
 * when listeners change, throw or die while it runs. Listeners take no arguments; they fetch the
 * data from the bus by event name. The bus's state goes with the current loop, so every test
 * creates a TestHarness first, which also steps frames and records the log.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.Hosts;

namespace Skarvo.Engine.Tests.Events;

public sealed class EventBusTests : IDisposable
{
    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Listeners_hear_an_emit_and_read_its_data()
    {
        var heard = new List<int>();
        // The fallback of -1 would show up in the list if the listener ran before the data was
        // stored.
        EventBus.Listen("CHANGE_STATE", () => heard.Add(EventBus.GetData("CHANGE_STATE", -1)));

        EventBus.SetData("CHANGE_STATE", 2);
        EventBus.Emit("CHANGE_STATE");
        // Emit with a value stores it before calling the listeners, so the handler already reads
        // 8.
        EventBus.Emit("CHANGE_STATE", 8);
        EventBus.Emit("OTHER", 5);

        Assert.Equal([2, 8], heard);
        Assert.Equal(8, EventBus.GetData("CHANGE_STATE"));
    }

    [Fact]
    public void Typed_read_falls_back_when_the_data_is_absent_or_of_another_type()
    {
        EventBus.SetData("REFRESH_DATA", "coin");

        Assert.Equal("coin", EventBus.GetData("REFRESH_DATA", ""));
        // The name has data, but it is a string; the typed read gives the fallback instead of
        // throwing.
        Assert.Equal(-1, EventBus.GetData("REFRESH_DATA", -1));
        Assert.Equal(-1, EventBus.GetData("NEVER_SET", -1));
        Assert.False(EventBus.TryGetData<int>("REFRESH_DATA", out _));
        Assert.Null(EventBus.GetData("NEVER_SET"));
    }

    [Fact]
    public void A_callback_listens_once_and_stops_when_asked()
    {
        var calls = 0;
        void Handler() => calls++;
        EventBus.Listen("E", Handler);
        // Each use of Handler makes a delegate that equals the earlier one, so the bus can spot
        // the duplicate here and find the entry again when asked to stop.
        EventBus.Listen("E", Handler);
        EventBus.Emit("E");
        Assert.Equal(1, calls);

        Assert.True(EventBus.StopListening("E", Handler));
        Assert.False(EventBus.StopListening("E", Handler));
        EventBus.Emit("E");
        Assert.Equal(1, calls);
        Assert.Equal(0, EventBus.ListenerCount("E"));
    }

    [Fact]
    public void Removing_during_an_emit_skips_the_removed_and_adding_waits_for_the_next_emit()
    {
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Added() => calls.Add("added");
        // This listener must be registered before Late, so that Late is still waiting its turn
        // when it is removed.
        EventBus.Listen("E", () =>
        {
            calls.Add("first");
            EventBus.StopListening("E", Late);
            EventBus.Listen("E", Added);
        });
        EventBus.Listen("E", Late);

        EventBus.Emit("E");
        Assert.Equal(["first"], calls);

        calls.Clear();
        EventBus.Emit("E");
        // The first listener asks to add Added again in this round; the duplicate is ignored, so
        // it is heard once.
        Assert.Equal(["first", "added"], calls);
    }

    [Fact]
    public void A_listener_may_remove_itself_and_emit_again_from_inside()
    {
        var calls = new List<string>();
        var depth = 0;
        void Once()
        {
            calls.Add("once");
            EventBus.StopListening("E", Once);
        }

        EventBus.Listen("E", Once);
        EventBus.Listen("E", () =>
        {
            calls.Add("nested " + depth);
            // Only the first call emits again, which ends the recursion. The inner emit finds Once
            // already gone and logs just "nested 1".
            if (depth++ == 0)
            {
                EventBus.Emit("E");
            }
        });

        EventBus.Emit("E");

        Assert.Equal(["once", "nested 0", "nested 1"], calls);
        Assert.Equal(1, EventBus.ListenerCount("E"));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var after = 0;
        // The failing listener is registered first, so the count of 1 proves that the emit went on
        // after the exception.
        EventBus.Listen("E", () => throw new InvalidOperationException("listener broke"));
        EventBus.Listen("E", () => after++);

        EventBus.Emit("E");

        Assert.Equal(1, after);
        Assert.True(harness.HasLog("listener broke", LogType.Exception));
    }

    [Fact]
    public void A_listener_of_a_destroyed_component_is_dropped()
    {
        var obj = new SceneObject("Listener");
        var receiver = obj.AddComponent<Receiver>();
        // The delegate carries the component as its target, which lets the bus tell whose listener
        // it is.
        EventBus.Listen("E", receiver.OnEvent);
        EventBus.Emit("E");
        SceneObject.Destroy(obj);
        // The step lets the destruction take effect before the next emit.
        harness.Step();

        EventBus.Emit("E");

        // The C# object outlives its destruction in the scene, so its counter can still be read.
        Assert.Equal(1, receiver.Calls);
        Assert.Equal(0, EventBus.ListenerCount("E"));
    }

    [Fact]
    public void A_new_loop_starts_with_no_listeners_and_no_data()
    {
        var calls = 0;
        EventBus.Listen("E", () => calls++);
        EventBus.SetData("E", 3);

        // Starting a second harness while the first is alive must be enough to empty the bus;
        // nothing is unregistered by hand.
        using var next = new TestHarness();
        EventBus.Emit("E");

        Assert.Equal(0, calls);
        Assert.Null(EventBus.GetData("E"));
    }

    [Fact]
    public void A_missing_name_is_ignored_with_a_warning()
    {
        EventBus.Listen("", () => { });
        // An empty and a null name must both return without throwing.
        EventBus.Emit(null!);
        Assert.True(harness.HasLog("needs a name", LogType.Warning));
    }

    private sealed class Receiver : Behaviour
    {
        public int Calls { get; private set; }

        public void OnEvent() => Calls++;
    }
}
