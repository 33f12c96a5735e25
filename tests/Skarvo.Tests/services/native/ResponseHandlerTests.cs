/*
 * Checks how OrvantaResponseHandler carries JSON requests to a native plugin and hands each result
 * back. A typed request with a callback occupies a single waiting slot, and the next result that
 * no listener claims answers it, whatever action that result names. Under the editor platform the
 * answer comes back inside SendRequest; under Android a fake plugin only records the request text,
 * so a test plays the native side by calling OnResponseCallback itself. Tests therefore pick a
 * platform with InitPlugin first, then register listeners, send, and feed results. The Errors and
 * Lines collections inherited from the fixture expose what was logged.
 */
using ORV_Common;
using Orvanta;
using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;

namespace Skarvo.Tests.Services.Native;

public sealed class ResponseHandlerTests : BridgeFixture
{
    /// <summary>
    /// These texts are compared with whole log entries, so they must match the handler's output
    /// character for character. The two busy messages differ, which lets a test tell whether the
    /// typed or the untyped SendRequest did the refusing.
    /// </summary>
    private const string NotInitialized = "[OrvantaResponseHandler.SendRequest] OrvantaResponseHandler is not initialized.";
    private const string TypedBusy = "[OrvantaResponseHanler.SendRequest] Already request action. Please try after responsed.";
    private const string FireBusy = "[OrvantaResponseHandler.SendRequest] Already request action. Please try after responsed.";

    private static readonly OrvNativeCallSimple Network = new(EOrvNativeAction.GET_NETWORK_STATUS);

    private static OrvantaResponseHandler Handler => OrvantaResponseHandler.Instance;

    /// <summary>
    /// Installs the fake before InitPlugin because initialisation looks the plugin class up by name
    /// and returns false when it is not registered. The returned fake records request texts and
    /// never answers by itself, so a typed request stays waiting until the test calls
    /// OnResponseCallback.
    /// </summary>
    private FakeNativePlugin Android()
    {
        var fake = FakeNativePlugin.Install();
        Assert.True(Handler.InitPlugin(EPlatformType.Android));
        return fake;
    }

    [Fact]
    public void The_dispatcher_lives_on_its_own_object_that_survives_scene_loads()
    {
        var first = Handler;

        Assert.Same(first, OrvantaResponseHandler.Instance);
        Assert.Equal("OrvantaResponseHandler", first.SceneObject.Name);
        Assert.Equal("DontDestroyOnLoad", first.SceneObject.Scene.Name);
    }

    [Fact]
    public void A_dispatcher_already_in_the_scene_is_reported_and_the_app_asked_to_quit()
    {
        // The stray component has to exist before the first read of Handler, since that read
        // creates the dispatcher and runs the check for an existing one. A dispatcher under the
        // proper name is still made, as the last assertion shows.
        new SceneObject("Stray").AddComponent<OrvantaResponseHandler>();

        var made = Handler;

        Assert.Contains("이미 OrvantaResponseHandler 가 존재합니다. 씬에서 제거해주세요. 앱을 종료합니다.", Errors);
        Assert.True(Application.QuitRequested);
        Assert.Equal("OrvantaResponseHandler", made.SceneObject.Name);
    }

    [Theory]
    [InlineData(EPlatformType.iOS, "iOS")]
    [InlineData(EPlatformType.Standalone, "Standalone")]
    [InlineData(EPlatformType.Unknown, "Unknown")]
    public void A_platform_without_a_plugin_leaves_the_bridge_uninitialised(EPlatformType platform, string name)
    {
        Assert.False(Handler.InitPlugin(platform));
        // The three results start at values a refusal would not produce: null for the flag, false
        // for the called marker and a non-null object for the typed result. A callback that was
        // never invoked therefore fails the assertions instead of passing by default.
        bool? done = null;
        var typedCalled = false;
        OrvNativeResult_Network? typed = new();

        Handler.SendRequest(Network, ok => done = ok, false);
        Handler.SendRequest<OrvNativeResult_Network>(Network, r =>
        {
            typedCalled = true;
            typed = r;
        });

        Assert.Contains("[OrvantaResponseHandler.InitPlugin] Invalid platform. platform : " + name, Errors);
        Assert.False(done);
        Assert.True(typedCalled);
        Assert.Null(typed);
        // One entry for each of the two SendRequest calls above, so both overloads report the
        // missing plugin as well as answering their callers.
        Assert.Equal(2, Errors.Count(e => e == NotInitialized));
        Assert.Equal("NOT_CONNECTED", Handler.GetNetworkStatus());
        Assert.False(Handler.IsReady());
    }

    /// <summary>
    /// Each case breaks a later step of plugin creation. The handler finds the class, calls
    /// createInstance to get the name of a static field, then reads the instance from that field:
    /// the first case has no class, the second names a field that was not added, the third has a
    /// field holding null, and the last throws from createInstance itself, which must surface as a
    /// false return and not as an exception.
    /// </summary>
    public static TheoryData<string, NativeClass?> BrokenPlugins() => new()
    {
        { "no class", null },
        { "field names nothing", new NativeClass(FakeNativePlugin.ClassName).AddStaticMethod("createInstance", _ => "missing") },
        { "field holds no instance", new NativeClass(FakeNativePlugin.ClassName).AddStaticMethod("createInstance", _ => "f").AddStaticField("f", () => null) },
        { "fails while starting", new NativeClass(FakeNativePlugin.ClassName).AddStaticMethod("createInstance", _ => throw new IOException("disk gone")) },
    };

    [Theory]
    [MemberData(nameof(BrokenPlugins))]
    public void An_android_plugin_that_cannot_be_created_leaves_the_bridge_without_one(string fault, NativeClass? plugin)
    {
        // The text only labels the case in test output; the discard marks the parameter as
        // deliberately unused.
        _ = fault;
        // Clears the name first so that the null case really runs with no class registered under
        // it.
        NativeClasses.Unregister(FakeNativePlugin.ClassName);
        if (plugin != null)
        {
            NativeClasses.Register(plugin);
        }

        Assert.False(Handler.InitPlugin(EPlatformType.Android));
        Assert.False(Handler.HasPlugin);
        Assert.Contains(Errors, e => e.StartsWith("[OrvantaResponseHandler.InitPlugin] The Android plugin cannot be created", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_plugin_stays()
    {
        Assert.True(Handler.InitPlugin(EPlatformType.Editor));
        var fake = FakeNativePlugin.Install();

        // Returns true because a plugin is already in place, not because the Android one was
        // taken. The empty request list on the fake proves that the editor plugin handled the
        // send.
        Assert.True(Handler.InitPlugin(EPlatformType.Android));
        Handler.SendRequest(Network, null, false);

        Assert.Empty(fake.Requests);
    }

    [Fact]
    public void The_editor_answers_inside_the_call_with_an_empty_success()
    {
        Handler.InitPlugin(EPlatformType.Editor);
        string? raw = null;
        // A listener receives the raw result text, while a typed callback receives the parsed
        // object, so this registration is what lets the test check the editor's exact JSON.
        Handler.AddListener(EOrvNativeAction.GET_LANGUAGE, t => raw = t);
        OrvNativeResult_Network? got = null;

        Handler.SendRequest<OrvNativeResult_Network>(Network, r => got = r);
        Handler.SendRequest(new OrvNativeCallSimple(EOrvNativeAction.GET_LANGUAGE), null, false);

        Assert.NotNull(got);
        Assert.Equal("{\"action\":\"GET_LANGUAGE\",\"error\":false,\"error_code\":0,\"error_msg\":\"empty\",\"data\":{}}", raw);
        // LastError still names the first request: the GET_LANGUAGE answer went to its listener,
        // and a result taken by a listener does not update LastError.
        Assert.Equal(("GET_NETWORK_STATUS", 0, ""), (Handler.LastError.Action, Handler.LastError.ErrorCode, Handler.LastError.ErrorMsg));
        Assert.True(Handler.IsReady());
    }

    [Theory]
    [InlineData(NetworkReachability.Status.ReachableViaLocalAreaNetwork, "WIFI")]
    [InlineData(NetworkReachability.Status.ReachableViaCarrierDataNetwork, "MOBILE")]
    [InlineData(NetworkReachability.Status.NotReachable, "NOT_CONNECTED")]
    public void The_editor_reads_the_network_from_the_engines_reachability(NetworkReachability.Status status, string text)
    {
        Handler.InitPlugin(EPlatformType.Editor);
        NetworkReachability.Override(status);

        Assert.Equal(text, Handler.GetNetworkStatus());
        Assert.Contains("OrvantaResponseHandler::GetNetworkStatus(1)->_plugins is not null", Lines);
    }

    [Fact]
    public void On_android_the_request_text_goes_to_the_plugin_and_the_network_status_comes_from_its_class()
    {
        var fake = Android();
        fake.NetworkStatus = "MOBILE";

        Handler.SendRequest(new OrvNativeCall<OrvNativeCallData_IsInstalled>(new OrvNativeCallData_IsInstalled { action = "IS_INSTALLED", package_name = "p" }), null, false);

        // The call's data object is serialised as it stands, so package_name sits beside action at
        // the top level of the JSON and not in a nested object.
        Assert.Equal(["{\"action\":\"IS_INSTALLED\",\"package_name\":\"p\"}"], fake.Requests);
        Assert.Equal("MOBILE", Handler.GetNetworkStatus());
    }

    [Fact]
    public void A_typed_request_waits_for_its_answer_and_gets_whatever_action_arrives()
    {
        Android();
        OrvNativeResult_Network? got = null;

        Handler.SendRequest<OrvNativeResult_Network>(Network, r => got = r);
        Assert.False(Handler.IsReady());
        // The answer carries a different action on purpose. Results are paired with the waiting
        // request by the slot alone, so the network callback still gets this one, and LastError
        // records the action that arrived, not the one requested.
        Handler.OnResponseCallback(FakeNativePlugin.Result("SOMETHING_ELSE", data: "{\"network_type\":\"WIFI\"}"));

        Assert.Equal("WIFI", got!.NetworkType);
        Assert.Equal("SOMETHING_ELSE", Handler.LastError.Action);
        Assert.True(Handler.IsReady());
    }

    [Fact]
    public void A_listener_takes_its_action_before_the_waiting_request_even_one_sent_for_that_action()
    {
        Android();
        var heard = new List<string>();
        Handler.AddListener(EOrvNativeAction.GET_NETWORK_STATUS, heard.Add);
        var answered = false;

        Handler.SendRequest<OrvNativeResult_Network>(Network, _ => answered = true);
        var text = FakeNativePlugin.Result("GET_NETWORK_STATUS");
        Handler.OnResponseCallback(text);

        Assert.Equal([text], heard);
        Assert.False(answered);
        // The listener consumed the result, so the typed request is still waiting and the slot
        // stays taken. Anyone adding a listener for an action must expect typed requests for that
        // same action to go unanswered.
        Assert.False(Handler.IsReady());
        // TryParseListener returns true when a listener is registered for the action in the text
        // and false otherwise; that return value decides whether a result goes on to the waiting
        // request.
        Assert.True(Handler.TryParseListener(text));
        Assert.False(Handler.TryParseListener(FakeNativePlugin.Result("GET_LANGUAGE")));
    }

    [Fact]
    public void Listeners_are_replaced_removed_and_cleared()
    {
        Android();
        var heard = new List<string>();
        Handler.AddListener(EOrvNativeAction.SHOW_ALERT, _ => heard.Add("first"));
        // An action holds one listener, so this registration replaces the one above. Of the three
        // results sent below, only the first is heard, by this delegate: the second arrives after
        // RemoveListener and the third after RemoveAllListeners.
        Handler.AddListener(EOrvNativeAction.SHOW_ALERT, _ => heard.Add("second"));
        Handler.AddListener(EOrvNativeAction.GET_IDFA, _ => heard.Add("idfa"));

        Handler.OnResponseCallback(FakeNativePlugin.Result("SHOW_ALERT"));
        Handler.RemoveListener(EOrvNativeAction.SHOW_ALERT);
        Handler.OnResponseCallback(FakeNativePlugin.Result("SHOW_ALERT"));
        Handler.RemoveAllListeners();
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_IDFA"));

        Assert.Equal(["second"], heard);
    }

    [Fact]
    public void A_listener_entry_without_a_delegate_still_takes_the_result_and_the_slot_stays_taken()
    {
        Android();
        // A null delegate still creates an entry for SHOW_ALERT. It is the entry that claims the
        // result, so the typed request sent next is never answered and its slot is not released.
        Handler.AddListener(EOrvNativeAction.SHOW_ALERT, null);
        var answered = false;

        Handler.SendRequest<OrvNativeResult_ShowAlert>(new OrvNativeCallSimple(EOrvNativeAction.SHOW_ALERT), _ => answered = true);
        Handler.OnResponseCallback(FakeNativePlugin.Result("SHOW_ALERT"));

        Assert.False(answered);
        Assert.False(Handler.IsReady());
    }

    [Fact]
    public void A_result_with_nothing_waiting_and_no_listener_is_dropped()
    {
        Android();

        // The result carries error code 4, yet nothing is logged and LastError keeps its empty
        // action, because with no listener and no waiting request the result is dropped before its
        // error fields are handled.
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_LANGUAGE", 4, "x"));

        Assert.True(Handler.IsReady());
        Assert.Equal("", Handler.LastError.Action);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_second_typed_request_is_refused_and_the_first_stays_waiting()
    {
        Android();
        var first = new List<OrvNativeResult_Network?>();
        var second = new List<OrvNativeResult_Language?>();

        Handler.SendRequest<OrvNativeResult_Network>(Network, first.Add);
        Handler.SendRequest<OrvNativeResult_Language>(new OrvNativeCallSimple(EOrvNativeAction.GET_LANGUAGE), second.Add);
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_NETWORK_STATUS"));

        // The refused caller is told at once with a single null, whereas the first request gets
        // its real result later. Callers must treat null as "no answer" and not as an empty
        // result.
        Assert.Equal([null], second);
        Assert.Single(first);
        Assert.NotNull(first[0]);
        Assert.Contains(TypedBusy, Errors);
    }

    [Fact]
    public void Fire_and_forget_requests_are_refused_while_one_waits_unless_multiple_sending_is_on()
    {
        var fake = Android();
        var done = new List<bool>();
        Handler.SendRequest<OrvNativeResult_Network>(Network, _ => { });

        // The last argument decides whether an untyped request may go out while a typed one waits.
        // With false it is refused and its callback gets false; with true it is sent, so the
        // plugin sees the typed request and the cancel but not OPEN_APP_DETAIL.
        Handler.SendRequest(new OrvNativeCallSimple(EOrvNativeAction.OPEN_APP_DETAIL), done.Add, false);
        Handler.SendRequest(new OrvNativeCallSimple(EOrvNativeAction.LOCAL_NOTIFICATION_ALL_CANCEL), done.Add, true);

        Assert.Equal([false, true], done);
        Assert.Contains(FireBusy, Errors);
        Assert.Equal(["{\"action\":\"GET_NETWORK_STATUS\"}", "{\"action\":\"LOCAL_NOTIFICATION_ALL_CANCEL\"}"], fake.Requests);
    }

    [Fact]
    public void An_answer_to_a_fire_and_forget_request_goes_to_the_waiting_request_and_frees_the_slot()
    {
        Android();
        OrvNativeResult_Network? got = null;
        Handler.SendRequest<OrvNativeResult_Network>(Network, r => got = r);

        // Sending this beside the waiting request has a cost: its answer is the next result to
        // arrive, so the network callback receives it, and a later network answer would find the
        // slot empty.
        Handler.SendRequest(new OrvNativeCallSimple(EOrvNativeAction.LOCAL_NOTIFICATION_ALL_CANCEL), null, true);
        Handler.OnResponseCallback(FakeNativePlugin.Result("LOCAL_NOTIFICATION_ALL_CANCEL"));

        Assert.Equal("LOCAL_NOTIFICATION_ALL_CANCEL", got!.Action);
        Assert.True(Handler.IsReady());
    }

    [Fact]
    public void The_slot_is_freed_only_after_the_callback_so_a_request_from_inside_it_is_refused()
    {
        Android();
        bool? readyInside = null;
        // Starts non-null so that the final null can only come from the refusal inside the
        // callback.
        OrvNativeResult_Language? inner = new();

        Handler.SendRequest<OrvNativeResult_Network>(Network, _ =>
        {
            readyInside = Handler.IsReady();
            Handler.SendRequest<OrvNativeResult_Language>(new OrvNativeCallSimple(EOrvNativeAction.GET_LANGUAGE), r => inner = r);
        });
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_NETWORK_STATUS"));

        Assert.False(readyInside);
        Assert.Null(inner);
        Assert.Contains(TypedBusy, Errors);
        Assert.True(Handler.IsReady());
    }

    [Fact]
    public void An_answer_arriving_inside_a_callback_cannot_answer_the_same_request_twice()
    {
        // The editor is needed here because it answers within SendRequest, which makes the second
        // answer arrive while the first callback is still running and the slot is still taken. The
        // count of one shows that the callback is not entered again, which would otherwise recurse
        // without end.
        Handler.InitPlugin(EPlatformType.Editor);
        var calls = 0;

        Handler.SendRequest<OrvNativeResult_Network>(Network, _ =>
        {
            calls++;

            // The editor answers this inside the call, while the outer answer is still being handed over.
            Handler.SendRequest(new OrvNativeCallSimple(EOrvNativeAction.LOCAL_NOTIFICATION_ALL_CANCEL), null, true);
        });

        Assert.Equal(1, calls);
        Assert.True(Handler.IsReady());
    }

    [Fact]
    public void A_typed_request_without_a_callback_goes_out_without_taking_the_slot()
    {
        var fake = Android();

        // With no callback there is nobody to answer, so the request is sent but nothing is left
        // waiting and the next typed request is accepted.
        Handler.SendRequest<OrvNativeResult_Network>(Network, null);

        Assert.Single(fake.Requests);
        Assert.True(Handler.IsReady());
    }

    [Fact]
    public void A_typed_request_needs_a_call_with_an_action_name_but_an_empty_name_passes()
    {
        var fake = Android();
        var answers = new List<OrvNativeResult_Base?>();

        // The null call and the null action name are each refused with an error and a null answer.
        // The third call has an empty action name, which passes the check and reaches the plugin,
        // so it waits unanswered and adds nothing to the list.
        Handler.SendRequest<OrvNativeResult_Base>(null, answers.Add);
        Handler.SendRequest<OrvNativeResult_Base>(new NullActionCall(), answers.Add);
        Handler.SendRequest<OrvNativeResult_Base>(new OrvNativeCall<OrvNativeCallData_Base>(new OrvNativeCallData_Base()), answers.Add);

        Assert.Equal([null, null], answers);
        Assert.Equal(2, Errors.Count(e => e == "[OrvantaResponseHandler.SendRequest] Action name 이 설정되지 않았습니다."));
        Assert.Equal(["{\"action\":\"\"}"], fake.Requests);
    }

    [Fact]
    public void An_error_result_is_logged_and_still_delivered()
    {
        Android();
        OrvNativeResult_Network? got = null;

        Handler.SendRequest<OrvNativeResult_Network>(Network, r => got = r);
        Handler.OnResponseCallback(FakeNativePlugin.Result("GET_NETWORK_STATUS", 7, "no radio"));

        Assert.Contains("[OrvantaResponseHandler.ResponseHandle.Parse] Has Error. code: 7,  msg: no radio", Errors);
        Assert.True(got!.HasError);
        Assert.Equal((7, "no radio"), (Handler.LastError.ErrorCode, Handler.LastError.ErrorMsg));
    }

    /// <summary>
    /// Four ways to be unreadable: plain text, JSON cut off inside a string, valid JSON that is an
    /// array and not an object, and empty text.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"action\":\"GET_NETWORK_STATUS\",\"error_code\":0,\"data\":{\"network_type\":\"WI")]
    [InlineData("[]")]
    [InlineData("")]
    public void An_unreadable_result_answers_the_waiting_request_with_nothing_and_frees_the_slot(string text)
    {
        Android();
        var answers = new List<OrvNativeResult_Network?>();
        Handler.SendRequest<OrvNativeResult_Network>(Network, answers.Add);
        // Seeds LastError with a recognisable action so the test can show that an unreadable
        // result leaves it untouched.
        Handler.LastError.Set(OrvNativeJson.ReadResult<OrvNativeResult_Base>(FakeNativePlugin.Result("BEFORE")));

        Handler.OnResponseCallback(text);
        // The same text is delivered twice. The first delivery answers the request with null and
        // frees the slot; the second finds nothing waiting but is still logged, giving two errors
        // and one answer.
        Handler.OnResponseCallback(text);

        Assert.Equal([null], answers);
        Assert.True(Handler.IsReady());
        Assert.Equal(2, Errors.Count(e => e.StartsWith("[OrvantaResponseHandler.OnResponseCallback] The result is not a JSON object", StringComparison.Ordinal)));
        Assert.Equal("BEFORE", Handler.LastError.Action);
    }

    [Fact]
    public void A_plugin_that_cannot_take_a_request_answers_the_caller_at_once_and_keeps_the_slot_free()
    {
        // This plugin can be created, so InitPlugin succeeds, but its object has no methods added
        // and the failure comes only when a request is handed over. The typed caller then gets
        // null and the untyped one false, both inside the call.
        NativeClasses.Register(new NativeClass(FakeNativePlugin.ClassName)
            .AddStaticMethod("createInstance", _ => "i")
            .AddStaticField("i", () => new NativeObject("broken")));
        Assert.True(Handler.InitPlugin(EPlatformType.Android));
        var answers = new List<OrvNativeResult_Network?>();
        bool? done = null;

        Handler.SendRequest<OrvNativeResult_Network>(Network, answers.Add);
        Handler.SendRequest(Network, ok => done = ok, false);

        Assert.Equal([null], answers);
        Assert.False(done);
        Assert.True(Handler.IsReady());
    }

    [Fact]
    public void Requests_are_logged_through_the_plugin_logger()
    {
        // The editor's immediate answer matters here: the typed End line prints the error fields
        // of the result, so it can only appear once an answer has arrived.
        Handler.InitPlugin(EPlatformType.Editor);

        Handler.SendRequest(Network, null, false);
        Handler.SendRequest<OrvNativeResult_Network>(Network, _ => { });

        Assert.Contains("[OrvNativeExtension.ResponseHandler.SendRequest] Begin. action: GET_NETWORK_STATUS", Lines);
        Assert.Contains("[OrvNativeExtension.ResponseHandler.SendRequest] End. action: GET_NETWORK_STATUS, result: TRUE", Lines);
        Assert.Contains("[OrvNativeExtension.ResponseHandler.SendRequest<OrvNativeResult_Network>] Begin. action: GET_NETWORK_STATUS", Lines);
        Assert.Contains("[OrvNativeExtension.ResponseHandler.SendRequest<OrvNativeResult_Network>] End. action: GET_NETWORK_STATUS, hasError: False, errorCode: 0, errorMsg: ", Lines);
    }

    [Fact]
    public void Last_error_can_be_replaced()
    {
        var replacement = OrvNativeJson.ReadResult<OrvNativeResult_Base>(FakeNativePlugin.Result("X", 2, "m"))!;

        // The setter stores the very object it is given, as the reference comparison shows.
        Handler.LastError = replacement;

        Assert.Same(replacement, Handler.LastError);
    }

    [Fact]
    public void Results_sent_as_messages_to_the_named_object_reach_the_dispatcher_at_the_end_of_the_frame()
    {
        Android();
        OrvNativeResult_Network? got = null;
        Handler.SendRequest<OrvNativeResult_Network>(Network, r => got = r);

        // The target is addressed by object name and method name as strings, so renaming either
        // the dispatcher's scene object or OnResponseCallback would break delivery without a
        // compile error. The message is queued, which is why the callback has not run until
        // Harness.Step finishes the frame.
        NativeMessages.Send("OrvantaResponseHandler", "OnResponseCallback", FakeNativePlugin.Result("GET_NETWORK_STATUS", data: "{\"network_type\":\"MOBILE\"}"));
        Assert.Null(got);
        Harness.Step();

        Assert.Equal("MOBILE", got!.NetworkType);
    }

    /// <summary>
    /// Provides the null action name that the ordinary call types are not used for here. Its
    /// parameter text is valid JSON, so the missing name is the only ground for refusal.
    /// </summary>
    private sealed class NullActionCall : IOrvNativeCall
    {
        public string GetAction() => null!;

        public string GetParamString() => "{}";
    }
}
