/*
 * Exercises the desktop device through the bridge's own calls and checks the answers, the schedule
 * file, and what reaches the recording shell and the headless alert presenter. InitializeAndroid
 * brings the bridge up, after which a test sends requests and steps the harness, because queries
 * are answered on a later frame. Reminder calls take effect at once and need no step. Wall-clock
 * time is whatever the test puts in Clock; stepping only gives the device a chance to look at it.
 * Tests that need a restart build their own harnesses over a shared folder.
 */
using System.Text.Json;
using ORV_Common;
using Orvanta;
using OrvNativeExtention;
using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;
using Skarvo.Platform.Device;

namespace Skarvo.Tests.Platform.Device;

public sealed class DesktopDeviceTests : DesktopDeviceFixture
{
    /// <summary>
    /// Direct way to the request handler, for actions and texts that a test sends without going
    /// through one of the extension's own methods.
    /// </summary>
    private static OrvantaResponseHandler Handler => OrvantaResponseHandler.Instance;

    [Fact]
    public void Initialize_for_android_answers_a_frame_later_with_the_machines_facts()
    {
        bool? ok = null;

        Extension.Initialize(r => ok = r, "com.tavrix.hc.kiroda.MainActivity", EPlatformType.Android);
        // The answer must not arrive inside the call itself; a single step is then enough to
        // deliver it.
        Assert.False(Extension.IsInited);
        Harness.Step();

        Assert.True(ok);
        Assert.True(Extension.IsInited);
        var d = Extension.DeviceData!;
        Assert.Equal(Environment.MachineName, d.DeviceName);
        Assert.Equal(TimeZoneInfo.Local.Id, d.Timezone);
        // A sign, two digits of hours and two of minutes, such as +09:00 or -03:30.
        Assert.Matches(@"^[+-]\d\d:\d\d$", d.Timeoffset);
        Assert.Equal(OrvBuildSettings.CLIENT_VERSION, d.VersionName);
        Assert.StartsWith(Environment.OSVersion.Version.Major + ".", d.OsVersion);
        Assert.True(d.FreeSpaceMb > 0);
        Assert.Equal("", d.Carrier);
        Assert.Equal(EInAppUpdate.NotAvailable, d.InAppUpdateStatus);
        // The id is stored as bare text, so the file's whole content has to equal the reported id.
        Assert.Equal(d.UUID, File.ReadAllText(Path.Combine(Harness.DataDirectory, "device_uuid")));
        Assert.True(Guid.TryParse(d.UUID, out _));
        Assert.True(Extension.IsReady());
    }

    [Fact]
    public void The_device_id_is_kept_in_the_data_folder_across_runs()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skarvo-device-" + Guid.NewGuid().ToString("N"));
        try
        {
            var ids = new List<string>();
            for (var run = 0; run < 2; run++)
            {
                // Disposed at the end of each pass, so the second run starts a new loop and
                // registers the device again over the same folder. Only then does comparing the
                // two ids say anything about persistence.
                using var harness = new Skarvo.Engine.Hosts.TestHarness(dataDirectory: folder);
                DesktopDevicePlugin.Register(() => Shell, () => Alerts);
                OrvantaNativeExtension.Instance.Initialize(null, "main", EPlatformType.Android);
                harness.Step();
                ids.Add(OrvantaNativeExtension.Instance.DeviceData!.UUID);
            }

            Assert.Equal(ids[0], ids[1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_request_made_during_a_frame_is_answered_no_earlier_than_the_next_frame()
    {
        InitializeAndroid();
        // The component asks from inside its own Update, so the request is made in the middle of a
        // frame. The first step sends it and must leave the language null; the second delivers the
        // answer.
        var sender = new SceneObject("Asker").AddComponent<AskLanguageOnUpdate>();

        Harness.Step();
        Assert.True(sender.Asked);
        Assert.Null(sender.Language);
        Harness.Step();

        Assert.Equal((true, DeviceFactsLanguage()), (sender.Ok, sender.Language));
    }

    [Fact]
    public void Six_reminders_are_kept_in_the_schedule_file_and_cancelling_all_empties_it()
    {
        InitializeAndroid();
        var accepted = new List<bool>();

        for (var k = 1; k <= 6; k++)
        {
            // The delay is in seconds: 14400 is four hours, so k = 1 is due at Now + 4 h and k = 6
            // at Now + 24 h. All six share alarm id 1, so adding a reminder must not replace an
            // earlier one with the same id.
            Extension.AddLocalNotification(accepted.Add, 1, 14400 * k, "Skarvo", "Come on man! Time to Skarvo!", 0, 4, "notif_background", "#000000", "#4d0707", 17, 13);
        }

        // No step has run yet, so the callbacks were called within the calls themselves.
        Assert.Equal([true, true, true, true, true, true], accepted);
        var saved = ReadSchedule();
        Assert.Equal(6, saved.Count);
        Assert.Equal(Enumerable.Range(1, 6).Select(k => Now.AddHours(4 * k).ToString("yyyy-MM-ddTHH:mm:ssZ")), saved.Select(e => e.GetProperty("due_utc").GetString()));
        Assert.All(saved, e => Assert.Equal((1, 4, "Skarvo", "#4d0707", 13), (e.GetProperty("alarm_id").GetInt32(), e.GetProperty("type").GetInt32(), e.GetProperty("title").GetString(), e.GetProperty("msg_color").GetString(), e.GetProperty("msg_size").GetInt32())));

        Extension.CancelLocalNotificationAll(null);

        Assert.Empty(ReadSchedule());
        // A leftover temporary file next to the schedule would mean that a save was not carried
        // through.
        Assert.False(File.Exists(SchedulePath + ".tmp"));
        Harness.Step(3);
        Assert.Equal(0, Device.PendingAnswers);
        Assert.True(Extension.IsReady());
    }

    [Fact]
    public void Cancelling_an_id_removes_every_reminder_with_it()
    {
        InitializeAndroid();
        Extension.AddLocalNotification(null, 1, 60, "a", "a", 0, 4, "", "", "", 0, 0);
        Extension.AddLocalNotification(null, 2, 120, "b", "b", 0, 4, "", "", "", 0, 0);
        Extension.AddLocalNotification(null, 1, 180, "c", "c", 0, 4, "", "", "", 0, 0);

        // Takes out both "a" and "c", which share id 1 and type 4, and leaves "b" with id 2.
        Extension.CancelLocalNotification(null, 1, 4);

        Assert.Equal(["b"], ReadSchedule().Select(e => e.GetProperty("title").GetString()));
    }

    [Fact]
    public void The_schedule_survives_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skarvo-schedule-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This harness is never stepped, so the reminder has to be on disk by the time the add
            // call returns. It is disposed before the second one opens the same folder.
            using (new Skarvo.Engine.Hosts.TestHarness(dataDirectory: folder))
            {
                DesktopDevicePlugin.Register(() => Shell, () => Alerts);
                OrvantaNativeExtension.Instance.Initialize(null, "main", EPlatformType.Android);
                OrvantaNativeExtension.Instance.AddLocalNotification(null, 3, 3600, "later", "m", 0, 4, "bg", "#000000", "#111111", 17, 13);
            }

            using (new Skarvo.Engine.Hosts.TestHarness(dataDirectory: folder))
            {
                DesktopDevicePlugin.Register(() => Shell, () => Alerts);
                OrvantaNativeExtension.Instance.Initialize(null, "main", EPlatformType.Android);

                var kept = Assert.Single(DesktopDevicePlugin.Current!.Schedule.Entries);
                // The delay of 3600 seconds comes back as an absolute time, Now plus one hour, so
                // time spent between two runs does not push a reminder back.
                Assert.Equal(new ScheduledNotification(3, Now.AddHours(1), "later", "m", 0, 4, "bg", "#000000", "#111111", 17, 13), kept);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Four kinds of damage: text that is not JSON, a root that is an array, an entry with text
    /// where a number belongs, and an object without the notifications list. The last two parse as
    /// JSON and are still treated as damaged.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"notifications\":[{\"alarm_id\":\"one\"}]}")]
    [InlineData("{\"other\":true}")]
    public void A_damaged_schedule_file_is_moved_aside_and_the_schedule_starts_empty(string content)
    {
        // Has to be written before the bridge is initialised, because the schedule is loaded
        // during that start.
        File.WriteAllText(SchedulePath, content);

        InitializeAndroid();

        Assert.Empty(Device.Schedule.Entries);
        Assert.False(File.Exists(SchedulePath));
        // The damaged file is moved, not deleted: exactly one copy with the same content must
        // remain under the new name.
        var aside = Assert.Single(Directory.GetFiles(Harness.DataDirectory, NotificationSchedule.FILE_NAME + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Harness.Logs, l => l.Type == LogType.Warning && l.Text.Contains("is damaged", StringComparison.Ordinal));

        // Saving has to work again after the move, giving a new file that holds just this
        // reminder.
        Extension.AddLocalNotification(null, 1, 60, "fresh", "m", 0, 4, "", "", "", 0, 0);
        Assert.Single(ReadSchedule());
    }

    [Fact]
    public void A_reminder_due_while_the_game_is_in_the_background_is_shown_on_the_desktop()
    {
        InitializeAndroid();
        Extension.AddLocalNotification(null, 1, 14400, "Skarvo", "Come on man! Time to Skarvo!", 0, 4, "notif_background", "#000000", "#4d0707", 17, 13);
        Extension.AddLocalNotification(null, 1, 28800, "Skarvo", "second", 0, 4, "notif_background", "#000000", "#4d0707", 17, 13);
        // Without focus the device counts as being in the background, the state in which due
        // reminders go to the shell.
        Harness.Loop.NotifyFocus(false);

        // One second early must stay silent, and the exact due time must fire. The 1.5 second
        // steps leave the device time for another check but do not move this clock.
        Clock = Now.AddHours(4).AddSeconds(-1);
        Harness.StepSeconds(1.5f);
        Assert.Empty(Shell.Notifications);
        Clock = Now.AddHours(4);
        Harness.StepSeconds(1.5f);

        Assert.Equal([("Skarvo", "Come on man! Time to Skarvo!")], Shell.Notifications);
        // The first reminder is dropped once shown; the one due at eight hours is still waiting.
        Assert.Single(ReadSchedule());
    }

    [Fact]
    public void A_reminder_due_while_the_game_has_focus_is_not_shown()
    {
        InitializeAndroid();
        // Focus is never taken away here. The reminder is due after 10 seconds and the clock jumps
        // a full minute, so it is removed from the schedule and only logged.
        Extension.AddLocalNotification(null, 1, 10, "Skarvo", "m", 0, 4, "", "", "", 0, 0);

        Clock = Now.AddMinutes(1);
        Harness.StepSeconds(1.5f);

        Assert.Empty(Shell.Notifications);
        Assert.Empty(Device.Schedule.Entries);
        Assert.True(Harness.HasLog("Reminder due while the game has focus: Skarvo"));
    }

    [Fact]
    public void A_network_change_reaches_the_game_within_a_few_seconds()
    {
        InitializeAndroid();
        Harness.StepSeconds(3f);
        // A steady network raises no event, so the first report has to come from a real change.
        Assert.Empty(NetworkChanges);

        NetworkReachability.Override(NetworkReachability.Status.NotReachable);
        // Long enough for the device to notice the new state. Both changes need their own wait, or
        // the first could be overwritten before it is seen.
        Harness.StepSeconds(2.5f);
        NetworkReachability.Override(NetworkReachability.Status.ReachableViaLocalAreaNetwork);
        Harness.StepSeconds(2.5f);

        Assert.Equal(["NOT_CONNECTED", "WIFI"], NetworkChanges);
        Assert.Equal("WIFI", Extension.GetNetworkStatus());
    }

    [Fact]
    public void The_synchronous_network_status_is_the_machines_reachability()
    {
        InitializeAndroid();
        NetworkReachability.Override(NetworkReachability.Status.NotReachable);

        // No step comes between the override and this call, so the status is read at the time of
        // asking.
        Assert.Equal("NOT_CONNECTED", Extension.GetNetworkStatus());
    }

    /// <summary>
    /// Index 0 is the okay button and index 1 the cancel button.
    /// </summary>
    [Theory]
    [InlineData("Sure", "Not now", 0, true)]
    [InlineData("Sure", "Not now", 1, false)]
    public void An_alert_shows_its_labels_and_reports_the_pressed_button(string okay, string cancel, int press, bool okChosen)
    {
        InitializeAndroid();
        (bool, bool)? got = null;

        Extension.ShowAlert((a, b) => got = (a, b), "Update", "A new version is out", okay, cancel);
        var dialog = Alerts.Top!;
        Assert.Equal(("Update", "A new version is out"), (dialog.Title, dialog.Message));
        Assert.Equal([okay, cancel], dialog.Buttons);
        // However many frames pass, the answer waits for a press, and the bridge reports itself as
        // not ready while the request is open.
        Harness.Step(3);
        Assert.Null(got);
        Assert.False(Extension.IsReady());

        Assert.True(Alerts.Press(press));
        // A dialog takes one press only; this second one is refused and must not change the
        // answer.
        Assert.False(dialog.Press(0));
        Harness.Step();

        // The first value tells that the call worked, the second which button was chosen. Cancel
        // therefore gives (true, false), not a failure.
        Assert.Equal((true, okChosen), got);
        Assert.True(Extension.IsReady());
        Assert.Null(Alerts.Top);
    }

    [Fact]
    public void An_alert_without_labels_has_the_default_ok_button_only()
    {
        InitializeAndroid();

        Extension.ShowAlert(null, "T", "M", "", "");

        // An empty okay text is replaced by the default label, while an empty cancel text leaves
        // that button out. Index 1 then does not exist, and pressing it is refused.
        Assert.Equal(["확인"], Alerts.Top!.Buttons);
        Assert.False(Alerts.Top.Press(1));
    }

    [Fact]
    public void Clipboard_and_app_detail_reach_the_desktop_and_get_no_answer()
    {
        InitializeAndroid();
        var done = new List<bool>();

        Extension.SetTextToSystemClipboard(done.Add, "invite code 42");
        Extension.OpenAppDetail(done.Add);
        Harness.Step(3);

        Assert.Equal([true, true], done);
        Assert.Equal("invite code 42", Device.ClipboardText);
        Assert.Equal(["invite code 42"], Shell.Clipboard);
        // On the desktop the app's detail page is replaced by opening the data folder, given as a
        // full path.
        Assert.Equal([Path.GetFullPath(Harness.DataDirectory)], Shell.Opened);
        Assert.Equal(0, Device.PendingAnswers);
    }

    [Fact]
    public void Fire_and_forget_actions_are_never_answered_so_a_waiting_request_keeps_its_own_answer()
    {
        InitializeAndroid();
        (bool, int)? size = null;
        // Left open on purpose while the other actions are sent. If one of them queued an answer,
        // this request could be completed by the wrong text.
        Extension.GetFreeSpaceMb((ok, s) => size = (ok, s));

        Extension.AddLocalNotification(null, 1, 60, "t", "m", 0, 4, "", "", "", 0, 0);
        Extension.CancelLocalNotificationAll(null);
        Handler.SendRequest(new OrvNativeCallSimple(EOrvNativeAction.SET_RESERVED_WORD), null, true);
        // The loop has to go on after this action too, since the free space answer is still to be
        // delivered by the steps below.
        Handler.SendRequest(new OrvNativeCallSimple(EOrvNativeAction.RISE_CRASH), null, true);
        Harness.Step(2);

        Assert.True(size!.Value.Item1);
        Assert.True(size.Value.Item2 > 0);
        // The answer also refreshes the stored device data, so both must show the same number.
        Assert.Equal(size.Value.Item2, Extension.DeviceData!.FreeSpaceMb);
    }

    /// <summary>
    /// Pairs an action with a check on the raw answer text. Permissions come back as granted, and
    /// link data as empty but without an error. Store updates, keychain, push, advertising id and
    /// Apple login come back as errors whose values are still filled in, such as an empty text, so
    /// callers have no null to handle.
    /// </summary>
    public static TheoryData<EOrvNativeAction, Func<string, bool>> TypedAnswers() => new()
    {
        { EOrvNativeAction.GET_PERMISSION_GRANT_TYPE, t => Read<OrvNativeResult_PermissionGrantType>(t).GrantType == EPermissionGrantType.GRANTED },
        { EOrvNativeAction.GET_ALL_UNGRANTED_PERMISSIONS, t => Read<OrvNativeResult_AllUngrantedPermissions>(t).Permissions is { Count: 0 } },
        { EOrvNativeAction.IS_INSTALLED, t => Read<OrvNativeResult_Installed>(t) is { HasError: false, IsInstalled: false } },
        { EOrvNativeAction.GET_SCHEME_DATA, t => Read<OrvNativeResult_SchemeData>(t) is { HasError: false, SchemeData: "" } },
        { EOrvNativeAction.GET_AND_CLEAR_DEEPLINK, t => Read<OrvNativeResult_DeepLink>(t) is { HasError: false, Deeplink: "" } },
        { EOrvNativeAction.GET_NETWORK_STATUS, t => Read<OrvNativeResult_Network>(t).NetworkType == "WIFI" },
        { EOrvNativeAction.IN_APP_UPDATE_DOWNLOAD, t => Read<OrvNativeResult_InAppUpdateDownloaded>(t) is { HasError: true, IsDownloaded: false } },
        { EOrvNativeAction.IN_APP_UPDATE_INSTALL_IMMEDIATE, t => Read<OrvNativeResult_Base>(t).HasError },
        { EOrvNativeAction.GET_KEYCHAIN_VALUE, t => Read<OrvNativeResult_KeychainValue>(t) is { HasError: true, Value: "" } },
        { EOrvNativeAction.GET_PUSH_ID, t => Read<OrvNativeResult_PushId>(t) is { HasError: true, PushId: "" } },
        { EOrvNativeAction.GET_IDFA, t => Read<OrvNativeResult_GetIDFA>(t) is { HasError: true, IDFA: "" } },
        { EOrvNativeAction.INIT_APPLE_ACCOUNT, t => Read<OrvNativeAppleAccountData>(t) is { HasError: true, Status: EAppleAccountStatus.Unknown } },
        { EOrvNativeAction.LOGIN_APPLE_ACCOUNT, t => Read<OrvNativeResult_LoginAppleAccount>(t).HasError },
        { EOrvNativeAction.GET_ATT_STATUS, t => Read<OrvNativeResult_GetAttStatus>(t).Status == EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusRestricted },
        { EOrvNativeAction.UUID_WITH_KEYCHAIN, t => Read<OrvNativeResult_Base>(t) is { ErrorCode: -1, Action: "UUID_WITH_KEYCHAIN" } },
    };

    [Theory]
    [MemberData(nameof(TypedAnswers))]
    public void Each_query_is_answered_as_a_desktop_without_that_service_would(EOrvNativeAction action, Func<string, bool> check)
    {
        InitializeAndroid();
        string? raw = null;
        // Listening for the raw text lets each check parse it with the result type it needs. The
        // text is also used as the failure message below.
        Handler.AddListener(action, t => raw = t);

        Handler.SendRequest(new OrvNativeCallSimple(action), null, false);
        Harness.Step();

        Assert.NotNull(raw);
        Assert.True(check(raw!), raw);
        Assert.Equal(action.ToString(), Read<OrvNativeResult_Base>(raw!).Action);
    }

    [Fact]
    public void Permissions_asked_for_are_all_granted_in_order()
    {
        InitializeAndroid();
        List<EPermissionGrantType>? grants = null;

        Extension.RequestPermission((_, g) => grants = g, ["android.permission.CAMERA", "android.permission.POST_NOTIFICATIONS"]);
        Harness.Step();

        // One grant per requested name: two permissions give a list of two.
        Assert.Equal([EPermissionGrantType.GRANTED, EPermissionGrantType.GRANTED], grants);
    }

    /// <summary>
    /// Enum parsing in .NET accepts numbers and comma lists, so "7" and "INITIALIZE,SHOW_ALERT"
    /// would pass a plain parse; both must be refused as unknown names. When no action can be read
    /// at all, the answer names UNKNOWN.
    /// </summary>
    [Theory]
    [InlineData("{\"action\":\"MAKE_COFFEE\"}", "MAKE_COFFEE")]
    [InlineData("{\"action\":\"INITIALIZE,SHOW_ALERT\"}", "INITIALIZE,SHOW_ALERT")]
    [InlineData("{\"action\":\"7\"}", "7")]
    [InlineData("{}", "UNKNOWN")]
    [InlineData("definitely not json", "UNKNOWN")]
    public void An_unknown_or_unreadable_request_gets_an_error_answer_so_nothing_waits_for_ever(string request, string action)
    {
        InitializeAndroid();
        OrvNativeResult_Base? got = null;

        Handler.SendRequest<OrvNativeResult_Base>(new RawCall(request), r => got = r);
        Harness.Step();

        Assert.Equal((action, -1), (got!.Action, got.ErrorCode));
        // The error completes the waiting request, so the bridge becomes ready again even though
        // the answer names another action than the "RAW" it was sent under.
        Assert.True(Extension.IsReady());
    }

    [Fact]
    public void A_second_create_instance_in_the_same_loop_keeps_the_device()
    {
        InitializeAndroid();
        var first = Device;
        var cls = NativeClasses.Get(DesktopDevicePlugin.CLASS_NAME);

        // The returned text is the name of the static field that holds the object, which is read a
        // few lines below. A second call must neither replace the device nor its native object.
        Assert.Equal("instance", cls.CallStatic<string>("createInstance"));
        Assert.Same(first, Device);
        Assert.Same(first.Native, cls.GetStatic<NativeObject>("instance"));
        Assert.Equal("WIFI", cls.CallStatic<string>("getNetworkStatus"));
    }

    /// <summary>
    /// The expected language, taken from the same machine the device runs on. The invariant culture
    /// reports "iv", which is no real language, so "en" is expected there; a culture with the code
    /// "ko" gives "ko".
    /// </summary>
    private static string DeviceFactsLanguage()
    {
        var code = System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return code == "iv" ? "en" : code;
    }

    private static T Read<T>(string text)
        where T : OrvNativeResult_Base, new() => OrvNativeJson.ReadResult<T>(text)!;

    /// <summary>
    /// Reads the file instead of the device's memory, so the tests see what was really saved. The
    /// elements are cloned because they would be unusable once the document is disposed on return.
    /// </summary>
    private List<JsonElement> ReadSchedule()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SchedulePath));
        return [.. doc.RootElement.GetProperty("notifications").EnumerateArray().Select(e => e.Clone())];
    }

    /// <summary>
    /// Asks for the language once, from the first Update it gets, and keeps the answer for the
    /// test. Language stays null until the callback has run.
    /// </summary>
    public sealed class AskLanguageOnUpdate : Behaviour
    {
        public bool Asked { get; private set; }

        public bool Ok { get; private set; }

        public string? Language { get; private set; }

        protected override void Update()
        {
            if (Asked)
            {
                return;
            }

            Asked = true;
            OrvantaNativeExtension.Instance.GetLanguage((ok, language) =>
            {
                Ok = ok;
                Language = language;
            });
        }
    }

    /// <summary>
    /// Sends the given text as it is, so a test can put malformed requests on the wire that the
    /// typed calls would not produce.
    /// </summary>
    private sealed class RawCall(string text) : IOrvNativeCall
    {
        public string GetAction() => "RAW";

        public string GetParamString() => text;
    }
}
