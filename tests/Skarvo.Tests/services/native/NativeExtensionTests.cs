/*
 * Drives OrvantaNativeExtension through the scripted plugin and checks both directions of the
 * bridge. The usual path is Initialized, then an operation, then a look at the request text the
 * fake recorded, then a result handed to Handler.OnResponseCallback, then checks on the callback
 * values, the device data or the log. A request that expects an answer holds the handler's slot
 * until the answer arrives, and several tests leave one waiting on purpose to see how others
 * behave. Answers come only when a test delivers them, so a callback that has already run was
 * answered inside the call.
 */
using ORV_Common;
using Orvanta;
using OrvNativeExtention;
using Skarvo.Engine.Platform;

namespace Skarvo.Tests.Services.Native;

public sealed class NativeExtensionTests : BridgeFixture
{
    private const string MainActivity = "com.tavrix.hc.kiroda.MainActivity";
    /// <summary>
    /// The values serve later checks: the update is available, SetUUID compares with "u-1", and
    /// "17.2" passes the OS 13 check of the Apple login.
    /// </summary>
    private const string UpdateData = "{\"update_available\":true,\"uuid\":\"u-1\",\"os_version\":\"17.2\"}";

    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<string> networkChanges = [];

    /// <summary>
    /// The event is static and outlives this instance, so Dispose has to undo this subscription.
    /// </summary>
    public NativeExtensionTests() => OrvantaNativeExtension.OnChangedNetworkStatus += networkChanges.Add;

    private static OrvantaResponseHandler Handler => OrvantaResponseHandler.Instance;

    public override void Dispose()
    {
        // This creates a new delegate, but it equals the subscribed one because target and method
        // are the same, so the removal works.
        OrvantaNativeExtension.OnChangedNetworkStatus -= networkChanges.Add;
        base.Dispose();
    }

    /// <summary>Initialises on Android through the scripted plugin and answers INITIALIZE with the given data.</summary>
    private static FakeNativePlugin Initialized(string? data = "{}", EPlatformType platform = EPlatformType.Android)
    {
        // The plugin class has to be registered before Initialize looks for it.
        var fake = FakeNativePlugin.Install();
        Extension.Initialize(null, MainActivity, EPlatformType.Android);
        // Completes the initialisation and frees the slot; left unanswered, it would cause the
        // test's own request to be refused.
        Handler.OnResponseCallback(FakeNativePlugin.Result("INITIALIZE", data: data));
        if (platform != EPlatformType.Android)
        {
            // The plugin chosen first stays, so the other platform's operations can be watched going out.
            Extension.Initialize(null, MainActivity, platform);
            Handler.OnResponseCallback(FakeNativePlugin.Result("INITIALIZE", data: data));
        }

        // Drops the INITIALIZE requests, so tests can compare the whole list with just what they
        // sent.
        fake.Requests.Clear();
        return fake;
    }

    [Fact]
    public void Initialize_asks_for_the_device_facts_and_keeps_them()
    {
        var fake = FakeNativePlugin.Install();
        bool? ok = null;

        Extension.Initialize(r => ok = r, MainActivity, EPlatformType.Android);
        // The call alone does not initialise; the flag turns true when the answer arrives.
        Assert.False(Extension.IsInited);
        Handler.OnResponseCallback(FakeNativePlugin.Result("INITIALIZE", data: "{\"device_name\":\"Pixel\",\"uuid\":\"u-9\"}"));

        Assert.Equal(["{\"action\":\"INITIALIZE\",\"main_activity_name\":\"com.tavrix.hc.kiroda.MainActivity\"}"], fake.Requests);
        Assert.True(ok);
        Assert.True(Extension.IsInited);
        Assert.True(Extension.IsPlatformAndroid);
        Assert.Equal(("Pixel", "u-9"), (Extension.DeviceData!.DeviceName, Extension.DeviceData.UUID));
        Assert.True(Extension.IsReady());
        Assert.Contains("[OrvNativeExtension.OrvantaNativeExtension.Initialize] Begin. mainActivityClassName: com.tavrix.hc.kiroda.MainActivity, platform: Android", Lines);
    }

    /// <summary>
    /// IsInited means that initialisation has finished, not that it succeeded. Only the callback's
    /// value, or the error code kept in the device data, tells the two apart.
    /// </summary>
    [Fact]
    public void An_error_answer_still_initialises_but_reports_failure()
    {
        FakeNativePlugin.Install();
        bool? ok = null;

        Extension.Initialize(r => ok = r, MainActivity, EPlatformType.Android);
        Handler.OnResponseCallback(FakeNativePlugin.Result("INITIALIZE", 2, "denied"));

        Assert.False(ok);
        Assert.True(Extension.IsInited);
        // The device data is the result object itself, so a cast to the result base reaches its
        // error code.
        Assert.Equal(2, ((OrvNativeResult_Base)Extension.DeviceData!).ErrorCode);
    }

    [Fact]
    public void A_refused_initialisation_still_counts_as_initialised_without_device_data()
    {
        FakeNativePlugin.Install();
        // Left unanswered on purpose: this request keeps the slot, so the second Initialize is
        // refused and calls back with false at once.
        Extension.Initialize(null, MainActivity, EPlatformType.Android);
        bool? second = null;

        Extension.Initialize(r => second = r, MainActivity, EPlatformType.Android);

        Assert.False(second);
        Assert.True(Extension.IsInited);
        // IsInited can therefore be true while DeviceData is null, and code that reads the data
        // must allow for that.
        Assert.Null(Extension.DeviceData);
    }

    /// <summary>
    /// No fake is installed here, so there is no plugin to find. The chosen platform is remembered
    /// even though initialisation fails, and the direct network query returns a text instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void Initialize_on_a_platform_without_a_plugin_fails_and_stays_uninitialised()
    {
        bool? ok = null;

        Extension.Initialize(r => ok = r, MainActivity, EPlatformType.iOS);

        Assert.False(ok);
        Assert.False(Extension.IsInited);
        Assert.True(Extension.IsPlatformIOS);
        Assert.Equal("NOT_CONNECTED", Extension.GetNetworkStatus());
    }

    /// <summary>
    /// No answer is delivered in this test, so the editor path must build its own result before
    /// Initialize returns: device data with empty texts and a blank error message.
    /// </summary>
    [Fact]
    public void In_the_editor_initialisation_finishes_inside_the_call()
    {
        bool? ok = null;

        Extension.Initialize(r => ok = r, MainActivity, EPlatformType.Editor);

        Assert.True(ok);
        Assert.True(Extension.IsInited);
        Assert.Equal("", Extension.DeviceData!.DeviceName);
        Assert.Equal(("INITIALIZE", ""), (Extension.LastError.Action, Extension.LastError.ErrorMsg));
    }

    [Fact]
    public void The_instance_registers_the_plugin_colour_and_is_one_per_loop()
    {
        // Removing the colour first means that the one found below must have been set by reading
        // Instance, not left over from earlier use.
        OrvPluginLogger.UnregisterColor("OrvNativeExtension");

        var first = OrvantaNativeExtension.Instance;

        Assert.Same(first, OrvantaNativeExtension.Instance);
        Assert.Equal("#569CD6", OrvPluginLogger.GetColor("OrvNativeExtension"));
        Assert.Equal("0.10.0", OrvantaNativeExtension.Version);
    }

    /// <summary>
    /// Each row names a platform the operation does not support and the exact message expected. The
    /// wording is not uniform: "Only" and "only" both occur, and RequestPermission reports itself
    /// as "RequestPermissions", so a row must copy its own guard's text.
    /// </summary>
    public static TheoryData<EPlatformType, Action<OrvantaNativeExtension>, string> Guards() => new()
    {
        { EPlatformType.Android, e => e.RegistAPNSNotification(_ => Fail()), "iOS Support Only. function: \"RegistAPNSNotification\"" },
        { EPlatformType.Android, e => e.GetPushId((_, _) => Fail()), "iOS Support Only. function: \"GetPushId\"" },
        { EPlatformType.iOS, e => e.ShowAlert((_, _) => Fail(), "t", "m", "", ""), "Android Support Only. function: \"ShowAlert\"" },
        { EPlatformType.iOS, e => e.GetPermissionGrantType((_, _) => Fail(), "p"), "Android Support Only. function: \"GetPermissionGrantType\"" },
        { EPlatformType.iOS, e => e.GetAllUngrantedPermissions((_, _) => Fail()), "Android Support Only. function: \"GetAllUngrantedPermissions\"" },
        { EPlatformType.iOS, e => e.RequestPermission((_, _) => Fail(), ["p"]), "Android Support Only. function: \"RequestPermissions\"" },
        { EPlatformType.iOS, e => e.ClearInstallReferrer(_ => Fail()), "Android Support Only. function: \"ClearInstallReferrer\"" },
        { EPlatformType.Android, e => e.GetKeychainValue((_, _) => Fail()), "iOS Support only. function: \"GetKeychainValue\"" },
        { EPlatformType.Android, e => e.SetKeychainValue(_ => Fail(), "v"), "iOS Support only. function: \"SetKeychainValue\"" },
        { EPlatformType.Android, e => e.GetSharedValue((_, _) => Fail(), "k", ""), "iOS Support only. function: \"GetSharedValue\"" },
        { EPlatformType.Android, e => e.SetSharedValue(_ => Fail(), "k", "v"), "iOS Support only. function: \"SetSharedValue\"" },
        { EPlatformType.Android, e => e.StartDeviceLoading(_ => Fail()), "iOS Support only. function: \"StartDeviceLoading\"" },
        { EPlatformType.Android, e => e.StopDeviceLoading(_ => Fail()), "iOS Support only. function: \"StopDeviceLoading\"" },
        { EPlatformType.Android, e => e.InitAppleAccount(_ => Fail()), "iOS Support only. function: \"InitAppleAccount\"" },
        { EPlatformType.Android, e => e.LoginAppleAccount(_ => Fail(), "s"), "iOS Support only. function: \"LoginAppleAccount\"" },
        { EPlatformType.Android, e => e.LogoutAppleAccount(_ => Fail()), "iOS Support only. function: \"LogoutAppleAccount\"" },
        { EPlatformType.Android, e => e.RiseCrash(), "iOS Support only. function: \"RiseCrash\"" },
        { EPlatformType.Android, e => e.GetAttStatus((_, _) => Fail()), "iOS Support only. function: \"GetAttStatus\"" },
        { EPlatformType.Android, e => e.RequestAtt((_, _) => Fail()), "iOS Support only. function: \"RequestAtt\"" },
        { EPlatformType.Android, e => e.GetIDFA((_, _) => Fail()), "iOS Support only. function: \"GetIDFA\"" },
        { EPlatformType.Android, e => e.SetUUID(_ => Fail(), "x"), "iOS Support only. function: \"SetUUID\"" },
        { EPlatformType.Standalone, e => e.GetNetworkStatus((_, _) => Fail()), "Invalid platform." },
        { EPlatformType.Unknown, e => e.GetNetworkStatus((_, _) => Fail()), "Invalid platform." },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void An_operation_of_another_platform_throws_before_anything_is_sent(EPlatformType platform, Action<OrvantaNativeExtension> operation, string message)
    {
        // Platforms other than Android are first brought up as iOS on top of the Android plugin.
        // Standalone and Unknown are then switched to in the block below.
        var fake = Initialized(UpdateData, platform == EPlatformType.Android ? EPlatformType.Android : EPlatformType.iOS);
        if (platform is EPlatformType.Standalone or EPlatformType.Unknown)
        {
            Extension.Initialize(null, MainActivity, platform);
            // Delivers an answer for this last initialisation; the clearing after it drops
            // whatever was sent, so the final check sees the guarded operation alone.
            Handler.OnResponseCallback(FakeNativePlugin.Result("INITIALIZE"));
            fake.Requests.Clear();
        }

        // Assert.Throws wants exactly this exception type, so a callback that runs Fail makes the
        // test fail instead of passing as a refusal.
        var e = Assert.Throws<OrvNativeNotSupportException>(() => operation(Extension));

        Assert.Equal(message, e.Message);
        Assert.Empty(fake.Requests);
    }

    /// <summary>
    /// The account system is not initialised either, which would normally log an error and answer
    /// false. The exception shows that the OS check comes first. From "12.4.1" only the major
    /// number 12 is compared and named in the message.
    /// </summary>
    [Fact]
    public void Apple_login_needs_os_13_before_anything_else()
    {
        Initialized("{\"os_version\":\"12.4.1\"}", EPlatformType.iOS);

        var e = Assert.Throws<OrvNativeNotSupportException>(() => Extension.LoginAppleAccount(null, "email"));

        Assert.Equal("iOS OS 13 이상만 지원합니다. 현재 os : 12, function: \"LoginAppleAccount\"", e.Message);
    }

    /// <summary>
    /// The texts are compared whole, so member order counts as well as values. In the alert rows a
    /// null okay label becomes the default "확인", while an empty cancel label is sent as it is.
    /// </summary>
    public static TheoryData<Action<OrvantaNativeExtension>, string> Requests() => new()
    {
        { e => e.CancelLocalNotification(null, 1, 4), "{\"action\":\"LOCAL_NOTIFICATION_CANCEL\",\"alarm_id\":1,\"type\":4}" },
        { e => e.CancelLocalNotificationAll(null), "{\"action\":\"LOCAL_NOTIFICATION_ALL_CANCEL\"}" },
        { e => e.SetTextToSystemClipboard(null, "copy me"), "{\"action\":\"SET_TEXT_TO_SYSTEM_CLIPBOARD\",\"text\":\"copy me\"}" },
        { e => e.ShowAlert(null, "T", "M", null!, ""), "{\"action\":\"SHOW_ALERT\",\"title\":\"T\",\"message\":\"M\",\"okay\":\"확인\",\"cancel\":\"\"}" },
        { e => e.ShowAlert(null, "T", "M", "Yes", "No"), "{\"action\":\"SHOW_ALERT\",\"title\":\"T\",\"message\":\"M\",\"okay\":\"Yes\",\"cancel\":\"No\"}" },
        { e => e.IsInstalled(null, "com.other"), "{\"action\":\"IS_INSTALLED\",\"package_name\":\"com.other\"}" },
        { e => e.GetPermissionGrantType(null, "android.permission.POST_NOTIFICATIONS"), "{\"action\":\"GET_PERMISSION_GRANT_TYPE\",\"permission_name\":\"android.permission.POST_NOTIFICATIONS\"}" },
        { e => e.RequestPermission(null, ["a", "b"]), "{\"action\":\"REQUEST_PERMISSIONS\",\"permissions\":[\"a\",\"b\"]}" },
        { e => e.OpenAppDetail(null), "{\"action\":\"OPEN_APP_DETAIL\"}" },
        { e => e.SetReservedWord(null, "k", "v", "g"), "{\"action\":\"SET_RESERVED_WORD\",\"word_key\":\"k\",\"word_value\":\"v\",\"group_id\":\"g\"}" },
        { e => e.SendEmail(null, "a@b.c", "Hi", "Body"), "{\"action\":\"SEND_EMAIL\",\"receiver_address\":\"a@b.c\",\"title\":\"Hi\",\"body\":\"Body\"}" },
        { e => e.GetLanguage(null), "{\"action\":\"GET_LANGUAGE\"}" },
        { e => e.GetFreeSpaceMb(null), "{\"action\":\"GET_FREE_SPACE_MB\"}" },
        { e => e.GetSchemeData(null), "{\"action\":\"GET_SCHEME_DATA\"}" },
        { e => e.ClearSchemeData(null), "{\"action\":\"CLEAR_SCHEME_DATA\"}" },
        { e => e.GetAndClearDeeplink(null), "{\"action\":\"GET_AND_CLEAR_DEEPLINK\"}" },
        { e => e.GetNetworkStatus((Action<bool, string>?)null), "{\"action\":\"GET_NETWORK_STATUS\"}" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Android_operations_send_their_request_text(Action<OrvantaNativeExtension> operation, string text)
    {
        // Each row gets a fresh initialisation and therefore a free slot; no answer follows, since
        // only the outgoing text matters.
        var fake = Initialized();

        operation(Extension);

        Assert.Equal([text], fake.Requests);
    }

    /// <summary>
    /// Shared values are stored under group, underscore and key: "score" with group "com.other"
    /// gives "com.other_score". An empty or omitted group falls back to "com.skarvo.game", so
    /// reading and writing without a group meet at the same key.
    /// </summary>
    public static TheoryData<Action<OrvantaNativeExtension>, string> IosRequests() => new()
    {
        { e => e.GetSharedValue(null, "score", ""), "{\"action\":\"GET_SHARED_VALUE\",\"key\":\"com.skarvo.game_score\"}" },
        { e => e.GetSharedValue(null, "score", "com.other"), "{\"action\":\"GET_SHARED_VALUE\",\"key\":\"com.other_score\"}" },
        { e => e.SetSharedValue(null, "score", "9"), "{\"action\":\"SET_SHARED_VALUE\",\"key\":\"com.skarvo.game_score\",\"value\":\"9\"}" },
        { e => e.SetKeychainValue(null, "secret"), "{\"action\":\"SET_KEYCHAIN_VALUE\",\"value\":\"secret\"}" },
        { e => e.GetKeychainValue(null), "{\"action\":\"GET_KEYCHAIN_VALUE\"}" },
        { e => e.SetUUID(null, "u-2"), "{\"action\":\"SET_UUID\",\"value\":\"u-2\"}" },
        { e => e.RegistAPNSNotification(null), "{\"action\":\"APNS_NOTIFICATION_REGIST\"}" },
        { e => e.RiseCrash(), "{\"action\":\"RISE_CRASH\"}" },
        { e => e.GetAttStatus(null), "{\"action\":\"GET_ATT_STATUS\"}" },
        { e => e.RequestAtt(null), "{\"action\":\"REQUEST_ATT\"}" },
        { e => e.GetIDFA(null), "{\"action\":\"GET_IDFA\"}" },
        { e => e.InitAppleAccount(null), "{\"action\":\"INIT_APPLE_ACCOUNT\"}" },
        { e => e.LogoutAppleAccount(null), "{\"action\":\"LOGOUT_APPLE_ACCOUNT\"}" },
    };

    [Theory]
    [MemberData(nameof(IosRequests))]
    public void Ios_operations_send_their_request_text(Action<OrvantaNativeExtension> operation, string text)
    {
        // The iOS requests still arrive at the Android fake, because the plugin chosen first stays
        // in place.
        var fake = Initialized(UpdateData, EPlatformType.iOS);

        operation(Extension);

        Assert.Equal([text], fake.Requests);
    }

    [Fact]
    public void Notifications_go_out_while_a_request_waits_unless_they_carry_a_callback()
    {
        var fake = Initialized();
        // Holds the slot, so the two notifications below meet a busy handler.
        Extension.GetLanguage(null);
        bool? withCallback = null;

        // With no callback there is no answer to wait for, so this goes out past the waiting
        // request. The next call has a callback, needs the slot and is refused with false.
        Extension.AddLocalNotification(null, 1, 14400, "Skarvo", "Come on man! Time to Skarvo!", 0, 4, "notif_background", "#000000", "#4d0707", 17, 13);
        Extension.AddLocalNotification(r => withCallback = r, 1, 28800, "Skarvo", "m", 0, 4, "notif_background", "#000000", "#4d0707", 17, 13);

        Assert.False(withCallback);
        // The two are GET_LANGUAGE and the first notification; the one with time 28800 never left.
        Assert.Equal(2, fake.Requests.Count);
        Assert.Equal(
            "{\"action\":\"LOCAL_NOTIFICATION_ADD\",\"alarm_id\":1,\"time\":14400,\"title\":\"Skarvo\",\"message\":\"Come on man! Time to Skarvo!\",\"counter\":0," +
            "\"type\":4,\"bg_image_name\":\"notif_background\",\"title_color\":\"#000000\",\"msg_color\":\"#4d0707\",\"title_size\":17,\"msg_size\":13}",
            fake.Requests[1]);
        Assert.Contains("[OrvNativeExtension.OrvantaNativeExtension.AddLocalNotification] End. result: True", Lines);
        Assert.Contains("[OrvNativeExtension.OrvantaNativeExtension.AddLocalNotification] End. result: False", Lines);
    }

    /// <summary>
    /// The first value follows the error code, the second needs both code 0 and button 0. A missing
    /// button must not read as 0, or an answer without data would count as OK; that is the third
    /// row.
    /// </summary>
    [Theory]
    [InlineData("{\"button\":0}", 0, true, true)]
    [InlineData("{\"button\":1}", 0, true, false)]
    [InlineData(null, 0, true, false)]
    [InlineData("{\"button\":0}", 3, false, false)]
    public void An_alert_reports_whether_it_was_answered_and_whether_ok_was_chosen(string? data, int code, bool answered, bool ok)
    {
        Initialized();
        (bool, bool)? got = null;

        Extension.ShowAlert((a, b) => got = (a, b), "T", "M", "OK", "Cancel");
        Handler.OnResponseCallback(FakeNativePlugin.Result("SHOW_ALERT", code, data: data));

        Assert.Equal((answered, ok), got);
    }

    /// <summary>
    /// Each row pairs a query with the value it passes when it cannot be sent. The list queries
    /// give an empty list here, not null.
    /// </summary>
    public static TheoryData<Action<OrvantaNativeExtension, List<object?>>, object?> RefusedQueries() => new()
    {
        { (e, got) => e.GetLanguage((ok, v) => got.AddRange([ok, v])), "" },
        { (e, got) => e.GetFreeSpaceMb((ok, v) => got.AddRange([ok, v])), 0 },
        { (e, got) => e.IsInstalled((ok, v) => got.AddRange([ok, v]), "p"), false },
        { (e, got) => e.GetPermissionGrantType((ok, v) => got.AddRange([ok, v]), "p"), EPermissionGrantType.DENIED },
        { (e, got) => e.GetAllUngrantedPermissions((ok, v) => got.AddRange([ok, v])), new List<string>() },
        { (e, got) => e.RequestPermission((ok, v) => got.AddRange([ok, v]), ["p"]), new List<EPermissionGrantType>() },
        { (e, got) => e.ShowAlert((ok, v) => got.AddRange([ok, v]), "t", "m", "", ""), false },
    };

    [Theory]
    [MemberData(nameof(RefusedQueries))]
    public void A_refused_query_answers_false_with_its_default_value(Action<OrvantaNativeExtension, List<object?>> query, object? fallback)
    {
        Initialized();
        // Takes the slot and is never answered, so the query below is refused and must call back
        // before it returns.
        Extension.GetSchemeData(null);
        var got = new List<object?>();

        query(Extension, got);

        Assert.Equal([false, fallback], got);
    }

    /// <summary>
    /// The flag and the value are independent: error code 1 makes the flag false, yet "ko" from the
    /// same answer still reaches the callback and the log. A caller that wants only good values has
    /// to check the flag.
    /// </summary>
    [Fact]
    public void A_query_passes_its_value_even_when_the_answer_carries_an_error()
    {
        Initialized("{\"free_space_mb\":5}");
        var got = new List<object?>();

        Extension.GetLanguage((ok, v) => got.AddRange([ok, v]));
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_LANGUAGE", 1, "x", "{\"language\":\"ko\"}"));

        Assert.Equal([false, "ko"], got);
        Assert.Contains("[OrvNativeExtension.OrvantaNativeExtension.GetLanguage] End. result: False, language: ko", Lines);
    }

    [Fact]
    public void Permission_lists_arrive_as_sent_and_an_empty_result_list_is_no_list()
    {
        Initialized();
        List<string>? ungranted = null;
        var grants = new List<List<EPermissionGrantType>?>();

        Extension.GetAllUngrantedPermissions((_, l) => ungranted = l);
        // Each answer also frees the slot for the next request, so requests and answers must
        // alternate in this order.
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_ALL_UNGRANTED_PERMISSIONS", data: "{\"permissions\":[\"a\",\"b\"]}"));
        Extension.RequestPermission((_, l) => grants.Add(l), ["a"]);
        Handler.OnResponseCallback(FakeNativePlugin.Result("REQUEST_PERMISSIONS", data: "{\"result\":[{\"permission\":\"a\",\"status\":0}]}"));
        Extension.RequestPermission((_, l) => grants.Add(l), ["a"]);
        Handler.OnResponseCallback(FakeNativePlugin.Result("REQUEST_PERMISSIONS", data: "{\"result\":[]}"));

        Assert.Equal(["a", "b"], ungranted);
        Assert.Equal([EPermissionGrantType.GRANTED], grants[0]);
        // An answered request with an empty result list gives null, whereas a refused one gives an
        // empty list, so callers have to handle both.
        Assert.Null(grants[1]);
        Assert.Contains("[OrvNativeExtension.OrvantaNativeExtension.GetAllUngrantedPermissions] End. result: True, permissions: [a, b]", Lines);
    }

    /// <summary>
    /// The stored size goes from 5 to 700 with the first answer. The second answer has error code
    /// 1, so its size of 1 is ignored.
    /// </summary>
    [Fact]
    public void Free_space_from_an_error_free_answer_is_kept_in_the_device_facts()
    {
        Initialized("{\"free_space_mb\":5}");

        Extension.GetFreeSpaceMb(null);
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_FREE_SPACE_MB", data: "{\"size\":700}"));
        Extension.GetFreeSpaceMb(null);
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_FREE_SPACE_MB", 1, "x", "{\"size\":1}"));

        Assert.Equal(700, Extension.DeviceData!.FreeSpaceMb);
    }

    [Theory]
    [InlineData(EPlatformType.Editor, NetworkReachability.Status.ReachableViaCarrierDataNetwork, "MOBILE")]
    [InlineData(EPlatformType.iOS, NetworkReachability.Status.NotReachable, "NOT_CONNECTED")]
    public void The_network_query_is_answered_at_once_in_the_editor_and_on_ios(EPlatformType platform, NetworkReachability.Status status, string text)
    {
        // The helper is used only for Android and iOS here; the editor row starts as Android and
        // is switched by the next call.
        var fake = Initialized(platform: platform == EPlatformType.iOS ? EPlatformType.iOS : EPlatformType.Android);
        Extension.Initialize(null, MainActivity, platform);
        fake.Requests.Clear();
        // Replaces the reachability the query reads, so the result does not depend on the network
        // of the machine running the test.
        NetworkReachability.Override(status);
        (bool, string)? got = null;

        Extension.GetNetworkStatus((ok, s) => got = (ok, s));

        // The flag is true even for NOT_CONNECTED: it says that the query worked, not that there
        // is a network. No answer was delivered, so the text cannot have come from the plugin.
        Assert.Equal((true, text), got);
        Assert.DoesNotContain(fake.Requests, r => r.Contains("GET_NETWORK_STATUS", StringComparison.Ordinal));
    }

    [Fact]
    public void On_android_the_network_query_asks_the_plugin()
    {
        Initialized();
        (bool, string)? got = null;

        Extension.GetNetworkStatus((ok, s) => got = (ok, s));
        // Unlike in the editor and on iOS, the status is the network_type of a delivered answer,
        // so the query needs the slot and waits.
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_NETWORK_STATUS", data: "{\"network_type\":\"MOBILE\"}"));

        Assert.Equal((true, "MOBILE"), got);
    }

    [Fact]
    public void Network_changes_reach_the_event_and_never_the_waiting_request()
    {
        Initialized();
        var answered = false;
        // Waits through both status changes below, to show that a listener's text is not mistaken
        // for its answer.
        Extension.GetLanguage((_, _) => answered = true);

        Handler.OnResponseCallback(FakeNativePlugin.Result("ON_CHANGED_NETWORK_STATUS", data: "{\"network_type\":\"NOT_CONNECTED\"}"));
        Handler.OnResponseCallback(FakeNativePlugin.Result("ON_CHANGED_NETWORK_STATUS", data: "{\"network_type\":\"empty\"}"));

        // The marker "empty" still raises the event, with "" as its value, so subscribers must
        // accept an empty status.
        Assert.Equal(["NOT_CONNECTED", ""], networkChanges);
        Assert.False(answered);
    }

    [Fact]
    public void Initialising_again_registers_the_listeners_afresh()
    {
        Initialized();
        Handler.RemoveAllListeners();
        // A listener from outside the extension, which initialising again is expected to drop.
        Handler.AddListener(EOrvNativeAction.GET_LANGUAGE, _ => { });

        // This request gets no answer, so the listeners must be registered during the call and not
        // when the answer comes.
        Extension.Initialize(null, MainActivity, EPlatformType.Android);
        Handler.OnResponseCallback(FakeNativePlugin.Result("ON_CHANGED_NETWORK_STATUS", data: "{\"network_type\":\"WIFI\"}"));

        // A single entry also shows that the network listener was not registered twice.
        Assert.Equal(["WIFI"], networkChanges);
        Assert.False(Handler.TryParseListener(FakeNativePlugin.Result("GET_LANGUAGE")));
    }

    [Fact]
    public void Install_is_immediate_for_an_available_update_and_flexible_once_downloaded()
    {
        var fake = Initialized(UpdateData);
        var results = new List<bool>();

        // The update is available but not downloaded, so the immediate kind is sent. Its failure
        // leaves the update installable and frees the slot for the second attempt.
        Extension.InstallInAppUpdate(results.Add);
        Handler.OnResponseCallback(FakeNativePlugin.Result("IN_APP_UPDATE_INSTALL_IMMEDIATE", 1, "cancelled"));
        ((OrvNativeDeviceData)Extension.DeviceData!).InAppUpdateDownloaded();
        // The mark set just above turns the status to Downloaded, and the same call now sends the
        // flexible kind.
        Extension.InstallInAppUpdate(results.Add);
        Handler.OnResponseCallback(FakeNativePlugin.Result("IN_APP_UPDATE_INSTALL_FLEXIBLE"));

        Assert.Equal(["{\"action\":\"IN_APP_UPDATE_INSTALL_IMMEDIATE\"}", "{\"action\":\"IN_APP_UPDATE_INSTALL_FLEXIBLE\"}"], fake.Requests);
        Assert.Equal([false, true], results);
    }

    [Fact]
    public void Updates_need_initialisation_and_an_available_update()
    {
        FakeNativePlugin.Install();
        var results = new List<bool>();
        // The plugin class exists but Initialize has not run, so both calls log an error and
        // answer false without touching device data.
        Extension.DownloadInAppUpdate(results.Add);
        Extension.InstallInAppUpdate(results.Add);
        Initialized("{\"update_available\":false}");
        Extension.DownloadInAppUpdate(results.Add);
        Extension.InstallInAppUpdate(results.Add);

        Assert.Equal([false, false, false, false], results);
        // Two different guards fail in turn: first the missing initialisation, then the status.
        // The message prefixes differ between them, and the order follows the calls.
        Assert.Equal(
            [
                "[OrvantaNativeExtension.DownloadInAppUpdate] not initialized.",
                "[OrvantaNativeExtension.InstallInAppUpdate] not initialized.",
                "[OrvNativeExtension] DownloadInAppUpdate()-> Failed InAppUpdateStatus : NotAvailable",
                "[OrvNativeExtension] InstallInAppUpdate()-> Failed InAppUpdateStatus : NotAvailable",
            ],
            Errors);
    }

    [Fact]
    public void A_download_answer_taken_by_the_listener_completes_the_download_request_and_frees_the_slot()
    {
        var fake = Initialized(UpdateData);
        var results = new List<bool>();
        var heard = 0;
        // This is a plain assignment, so a new handler replaces the one set before instead of
        // joining it.
        Extension.OnInAppUpdateDownloaded = () => heard++;

        Extension.DownloadInAppUpdate(results.Add);
        Assert.False(Handler.IsReady());
        // The standing listener claims this text before it can be matched to the waiting request.
        // The listener's path therefore has to complete the download request as well, or its
        // callback would never run and the slot would stay held.
        Handler.OnResponseCallback(FakeNativePlugin.Result("IN_APP_UPDATE_DOWNLOAD", data: "{\"is_downloaded\":true}"));

        Assert.Equal(["{\"action\":\"IN_APP_UPDATE_DOWNLOAD\"}"], fake.Requests);
        Assert.Equal([true], results);
        Assert.Equal(1, heard);
        Assert.True(Handler.IsReady());
        Assert.Equal(EInAppUpdate.Downloaded, Extension.DeviceData!.InAppUpdateStatus);
        // The log line is compared letter for letter, so the spelling here has to match the
        // logging code.
        Assert.Contains("[OrvNativeExtension.OrvantaNativeExtension.DownloadInAppUpdate] End. reuslt: True, downloaded: True", Lines);

        // Downloaded now: the next download answers at once without asking.
        Extension.DownloadInAppUpdate(results.Add);
        // The second true came from the Downloaded status alone, which is why the plugin still has
        // only one request.
        Assert.Equal([true, true], results);
        Assert.Single(fake.Requests);
    }

    /// <summary>
    /// The listener also takes failed downloads. The request must then end with false, the slot
    /// must be free and the status must stay Available, so that the download can be tried again.
    /// </summary>
    [Fact]
    public void A_failed_download_answer_also_frees_the_slot()
    {
        Initialized(UpdateData);
        var results = new List<bool>();

        Extension.DownloadInAppUpdate(results.Add);
        Handler.OnResponseCallback(FakeNativePlugin.Result("IN_APP_UPDATE_DOWNLOAD", 1, "no space", "{\"is_downloaded\":false}"));

        Assert.Equal([false], results);
        Assert.True(Handler.IsReady());
        Assert.Equal(EInAppUpdate.Available, Extension.DeviceData!.InAppUpdateStatus);
    }

    [Fact]
    public void An_unsolicited_download_result_marks_the_update_and_leaves_another_waiting_request_alone()
    {
        Initialized(UpdateData);
        var heard = 0;
        Extension.OnInAppUpdateDownloaded = () => heard++;
        var answered = false;
        // Another request holds the slot, so neither download result below belongs to a waiting
        // download.
        Extension.GetLanguage((_, _) => answered = true);

        Handler.OnResponseCallback(FakeNativePlugin.Result("IN_APP_UPDATE_DOWNLOAD", data: "{\"is_downloaded\":false}"));
        Assert.Equal(EInAppUpdate.Available, Extension.DeviceData!.InAppUpdateStatus);
        Handler.OnResponseCallback(FakeNativePlugin.Result("IN_APP_UPDATE_DOWNLOAD", data: "{\"is_downloaded\":true}"));

        // The handler runs for each download result, including the one with is_downloaded false.
        // Code that hooks in here should read the status to learn whether the download is
        // complete.
        Assert.Equal(2, heard);
        Assert.False(answered);
        // GetLanguage is still waiting: a download result frees the slot only when the download
        // request holds it.
        Assert.False(Handler.IsReady());
        Assert.Equal(EInAppUpdate.Downloaded, Extension.DeviceData!.InAppUpdateStatus);
    }

    /// <summary>
    /// The id is compared with the UUID in the device data, "u-1" from UpdateData. An equal id
    /// counts as success, so the caller sees true as if it had been set.
    /// </summary>
    [Fact]
    public void Set_uuid_with_the_id_already_held_answers_true_without_sending()
    {
        var fake = Initialized(UpdateData, EPlatformType.iOS);
        bool? ok = null;

        Extension.SetUUID(r => ok = r, "u-1");

        Assert.True(ok);
        Assert.Empty(fake.Requests);
        Assert.Contains("[OrvNativeExtension.OrvantaNativeExtension.SetUUID] Already same value uuid.", Lines);
    }

    [Fact]
    public void Apple_login_needs_the_account_system_then_logs_in_once()
    {
        var fake = Initialized(UpdateData, EPlatformType.iOS);
        var results = new List<bool>();

        // Comes too early on purpose: without account data the login logs an error and answers
        // false, and nothing is sent.
        Extension.LoginAppleAccount(results.Add, "email");
        Extension.InitAppleAccount(results.Add);
        // Status 2 means that no login exists yet, so the next login has to ask the plugin.
        Handler.OnResponseCallback(FakeNativePlugin.Result("INIT_APPLE_ACCOUNT", data: "{\"status\":2}"));
        Extension.LoginAppleAccount(results.Add, "email");
        Handler.OnResponseCallback(FakeNativePlugin.Result("LOGIN_APPLE_ACCOUNT", data: "{\"id\":\"i\",\"email\":\"e\",\"user_full_name\":\"n\"}"));
        // The account is now LoggedIn, so this call answers true at once. That explains four
        // results but only two requests.
        Extension.LoginAppleAccount(results.Add, "email");

        Assert.Equal([false, true, true, true], results);
        Assert.Contains("[OrvantaNativeExtension.LoginAppleAccount] Not initialize AppleAccountSystem. Please call InitAppleAccount first.", Errors);
        Assert.Equal(["{\"action\":\"INIT_APPLE_ACCOUNT\"}", "{\"action\":\"LOGIN_APPLE_ACCOUNT\",\"profile_scope\":\"email\"}"], fake.Requests);
        Assert.Equal(("i", EAppleAccountStatus.LoggedIn), (Extension.AppleAccountData!.Id, Extension.AppleAccountData.Status));
    }

    [Fact]
    public void A_failed_apple_login_reports_false_and_leaves_login_impossible()
    {
        Initialized(UpdateData, EPlatformType.iOS);
        Extension.InitAppleAccount(null);
        Handler.OnResponseCallback(FakeNativePlugin.Result("INIT_APPLE_ACCOUNT", data: "{\"status\":2}"));
        bool? ok = null;

        Extension.LoginAppleAccount(r => ok = r, "email");
        // The answer has an error code and no data. The callback gets false, and the stored status
        // changes from CredentialNotFound to ImpossibleLogin.
        Handler.OnResponseCallback(FakeNativePlugin.Result("LOGIN_APPLE_ACCOUNT", 3, "cancelled"));

        Assert.False(ok);
        Assert.Equal(EAppleAccountStatus.ImpossibleLogin, Extension.AppleAccountData!.Status);
    }

    /// <summary>
    /// The language query writes its value into its End line, but this one must not. Check this
    /// test when changing how results are logged, because the value has to reach the callback and
    /// no log line.
    /// </summary>
    [Fact]
    public void Keychain_values_never_reach_the_log()
    {
        Initialized(UpdateData, EPlatformType.iOS);
        string? value = null;

        Extension.GetKeychainValue((_, v) => value = v);
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_KEYCHAIN_VALUE", data: "{\"value\":\"s3cret-token\"}"));

        Assert.Equal("s3cret-token", value);
        Assert.DoesNotContain(Lines, l => l.Contains("s3cret-token", StringComparison.Ordinal));
    }

    /// <summary>
    /// True means that the query was answered without error, not that tracking is allowed:
    /// att_status 2 arrives as Denied beside it.
    /// </summary>
    [Fact]
    public void The_tracking_status_query_passes_the_status_on()
    {
        Initialized(UpdateData, EPlatformType.iOS);
        (bool, EATTrackingManagerAuthorizationStatus)? got = null;

        Extension.RequestAtt((ok, s) => got = (ok, s));
        Handler.OnResponseCallback(FakeNativePlugin.Result("REQUEST_ATT", data: "{\"att_status\":2}"));

        Assert.Equal((true, EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusDenied), got);
    }

    /// <summary>
    /// The call without a callback returns the status directly. It does not wait for an answer, so
    /// it can be used while a log entry is being put together.
    /// </summary>
    [Fact]
    public void The_log_collector_reads_the_network_through_the_interface()
    {
        var fake = Initialized();
        fake.NetworkStatus = "WIFI";
        IOrvantaNativeExtension native = Extension;

        Assert.Equal("WIFI", native.GetNetworkStatus());
    }

    /// <summary>
    /// Throws a type other than the one Assert.Throws expects, so a callback that runs despite a
    /// guard is reported as a failure.
    /// </summary>
    private static void Fail() => throw new InvalidOperationException("the callback must not run");
}
