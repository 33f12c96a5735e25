using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;

namespace Skarvo.Platform.Device;

/// <summary>
/// The native device plugin of a desktop run, bound to one game loop. It takes request texts on
/// "sendMessageToNative", does what the action means on a desktop, and answers the actions that have an answer
/// as a device does: later, at least one frame after the request, as a message to the "OrvantaResponseHandler"
/// object. Fire-and-forget actions get no answer, so they can never be taken for the answer of a waiting request.
/// </summary>
public sealed partial class DesktopDevice
{
    public const string RESPONSE_OBJECT = "OrvantaResponseHandler";
    public const string RESPONSE_METHOD = "OnResponseCallback";

    /// <summary>Unscaled seconds between two looks at the machine's network.</summary>
    public const float NETWORK_POLL_SECONDS = 2f;

    /// <summary>Unscaled seconds between two looks at the notification schedule.</summary>
    public const float NOTIFICATION_CHECK_SECONDS = 1f;

    private const int UnknownActionCode = -1;

    // Services a desktop does not have answer with this code.
    private const int NotAvailableCode = 1;

    private readonly object outboxGate = new();
    private readonly List<(int Frame, string Text)> outbox = [];
    private readonly GameLoop loop;
    private readonly IDesktopShell shell;
    private readonly Func<string> versionName;
    private string? uuid;
    private NetworkReachability.Status lastNetwork;
    private float networkClock;
    private float notificationClock;

    internal DesktopDevice(GameLoop loop, string dataFolder, IDesktopShell shell, IAlertPresenter alerts, Func<string> versionName)
    {
        this.loop = loop;
        this.shell = shell;
        this.versionName = versionName;
        DataFolder = dataFolder;
        Alerts = alerts;
        Native = new NativeObject(DesktopDevicePlugin.CLASS_NAME).AddMethod("sendMessageToNative", args =>
        {
            Receive(args.GetString(0));
            return null;
        });
        Schedule = new NotificationSchedule(Path.Combine(dataFolder, NotificationSchedule.FILE_NAME));
        foreach (var missed in Schedule.TakeDue(WallClock.UtcNow))
        {
            Log.Info("[Desktop] Reminder missed while the game was closed: " + missed.Title);
        }

        lastNetwork = NetworkReachability.Current;
        loop.AddSystem(FrameStage.Platform, Tick);
    }

    /// <summary>The instance object the bridge calls.</summary>
    public NativeObject Native { get; }

    public GameLoop Loop => loop;

    public string DataFolder { get; }

    public NotificationSchedule Schedule { get; }

    public IAlertPresenter Alerts { get; }

    /// <summary>The last text put on the clipboard (also when no system clipboard could be reached).</summary>
    public string ClipboardText { get; private set; } = "";

    /// <summary>Answers not yet handed to the game.</summary>
    public int PendingAnswers
    {
        get
        {
            lock (outboxGate)
            {
                return outbox.Count;
            }
        }
    }

    /// <summary>The bridge's text for the machine's network now.</summary>
    public static string NetworkType() => NetworkTypeOf(NetworkReachability.Current);

    private static string NetworkTypeOf(NetworkReachability.Status status) => DeviceWire.NetworkType(status);

    private static string Answer(string action, int errorCode = 0, string errorMsg = "empty", Action<DeviceAnswer>? data = null) =>
        new DeviceAnswer()
            .Text("action", action)
            .Int("error_code", errorCode)
            .Text("error_msg", errorMsg)
            .Object("data", data)
            .ToString();

    /// <summary>Queues an answer for the next frame (a request taken between frames is answered in the coming one).</summary>
    private void Send(string text)
    {
        var frame = Time.InFrame ? Time.FrameCount : Time.FrameCount - 1;
        lock (outboxGate)
        {
            outbox.Add((frame, text));
        }
    }

    private void Tick()
    {
        FlushAnswers();
        var dt = Time.UnscaledDeltaTime;
        networkClock += dt;
        if (networkClock >= NETWORK_POLL_SECONDS)
        {
            networkClock = 0f;
            PollNetwork();
        }

        notificationClock += dt;
        if (notificationClock >= NOTIFICATION_CHECK_SECONDS)
        {
            notificationClock = 0f;
            FireDueNotifications();
        }
    }

    private void FlushAnswers()
    {
        List<string>? ready = null;
        lock (outboxGate)
        {
            if (outbox.Count == 0)
            {
                return;
            }

            var now = Time.FrameCount;
            for (var i = 0; i < outbox.Count; i++)
            {
                if (outbox[i].Frame < now)
                {
                    (ready ??= []).Add(outbox[i].Text);
                    outbox.RemoveAt(i--);
                }
            }
        }

        if (ready == null)
        {
            return;
        }

        foreach (var text in ready)
        {
            NativeMessages.Send(RESPONSE_OBJECT, RESPONSE_METHOD, text);
        }
    }

    private void PollNetwork()
    {
        var now = NetworkReachability.Current;
        if (now == lastNetwork)
        {
            return;
        }

        lastNetwork = now;
        var type = NetworkTypeOf(now);
        Log.Info("[Desktop] Network changed: " + type);
        Send(Answer(nameof(DeviceAction.ON_CHANGED_NETWORK_STATUS), data: d => d.Text("network_type", type)));
    }

    private void FireDueNotifications()
    {
        if (Schedule.Entries.Count == 0 || Schedule.Entries[0].DueUtc > WallClock.UtcNow)
        {
            return;
        }

        foreach (var due in Schedule.TakeDue(WallClock.UtcNow))
        {
            if (Application.IsFocused)
            {
                // A phone shows reminders over other apps; with the game in front the player is already here.
                Log.Info("[Desktop] Reminder due while the game has focus: " + due.Title);
                continue;
            }

            shell.ShowNotification(due.Title, due.Message);
        }
    }
}
