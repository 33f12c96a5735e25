/*
 * Checks that NativeMessages.Send queues a text for a scene object found by name and hands it over
 * on the thread that runs GameLoop.Frame, once that frame's updates are done. Each test builds its
 * objects in the loop the class creates, sends, runs one frame and reads what TextReceiver
 * recorded. Warnings reach the logs list through the static Log.MessageReceived event, which the
 * constructor attaches to and Dispose detaches from.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;

namespace Skarvo.Engine.Tests.Platform;

public sealed class NativeMessagesTests : IDisposable
{
    private readonly GameLoop loop = new();
    private readonly List<LogEntry> logs = [];

    public NativeMessagesTests() => Log.MessageReceived += logs.Add;

    public void Dispose()
    {
        // This creates a second delegate, yet it removes the first, because delegates with the
        // same target and method compare equal.
        Log.MessageReceived -= logs.Add;
        loop.Dispose();
    }

    [Fact]
    public void A_message_reaches_the_named_objects_handler_on_the_main_thread_at_the_end_of_a_frame()
    {
        var receiver = new SceneObject("Receiver").AddComponent<TextReceiver>();
        var mainThread = Environment.CurrentManagedThreadId;

        var worker = new Thread(() => NativeMessages.Send("Receiver", "OnText", "hello"));
        worker.Start();
        // Join makes sure Send has returned, so the empty list below shows queuing and not a
        // thread that had yet to run.
        worker.Join();
        Assert.Empty(receiver.Received);

        loop.Frame(1f / 60f);

        Assert.Equal(["hello"], receiver.Received);
        Assert.Equal(mainThread, receiver.ThreadId);
    }

    [Fact]
    public void A_message_sent_during_a_frame_arrives_at_the_end_of_that_frame_after_the_updates()
    {
        var receiver = new SceneObject("Receiver").AddComponent<TextReceiver>();
        var sender = new SceneObject("Sender").AddComponent<SendOnUpdate>();
        // With one shared list the entries of both behaviours form a single sequence, whose order
        // can be asserted.
        sender.Journal = receiver.Journal;

        loop.Frame(1f / 60f);

        Assert.Equal(["update", "text:from update"], receiver.Journal);
    }

    [Fact]
    public void Inactive_objects_do_not_receive_and_a_missing_receiver_is_reported()
    {
        var hidden = new SceneObject("Receiver");
        var receiver = hidden.AddComponent<TextReceiver>();
        hidden.SetActive(false);

        NativeMessages.Send("Receiver", "OnText", "lost");
        NativeMessages.Send("Nobody", "OnText", "lost");
        // This object is found by name but has no handler, which gives a different warning from
        // the unknown name above.
        new SceneObject("Mute");
        NativeMessages.Send("Mute", "OnText", "lost");
        loop.Frame(1f / 60f);

        Assert.Empty(receiver.Received);
        Assert.Contains(logs, l => l.Type == LogType.Warning && l.Text.Contains("no active object named 'Nobody'", StringComparison.Ordinal));
        Assert.Contains(logs, l => l.Type == LogType.Warning && l.Text.Contains("to 'Mute' has no receiver", StringComparison.Ordinal));
    }

    public sealed class TextReceiver : Behaviour
    {
        public List<string?> Received { get; } = [];

        public List<string> Journal { get; } = [];

        public int ThreadId { get; private set; }

        /// <summary>
        /// Reached through the string "OnText", so a rename here breaks the tests only at run time.
        /// </summary>
        public void OnText(string? text)
        {
            Received.Add(text);
            Journal.Add("text:" + text);
            ThreadId = Environment.CurrentManagedThreadId;
        }
    }

    public sealed class SendOnUpdate : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected override void Update()
        {
            // Sent before "update" is written: a direct call to the handler would put the text
            // first and fail the order check.
            NativeMessages.Send("Receiver", "OnText", "from update");
            Journal.Add("update");
        }
    }
}
