/*
 * Pins down how the JSON text of a native result turns into typed records. A test builds a text,
 * either whole or by wrapping a data object through With, and Read passes it to
 * OrvNativeJson.ReadResult before a property is compared. The rules covered are fallbacks for
 * missing or mistyped members, the "empty" text marker, error codes, permission and tracking
 * statuses, and texts that give no record. The tests share just one constant text and can run in
 * any order.
 */
using ORV_Common;

namespace Skarvo.Tests.Services.Native;

public class ResultRecordTests
{
    /// <summary>
    /// A result without data, kept apart from With("{}") because a missing data object and an empty
    /// one are separate inputs that must give the same fallbacks.
    /// </summary>
    private static readonly string NoData = FakeNativePlugin.Result("X");

    // Each case: a data object, the value read from it, the value read from "data":{} and from a result without data.
    public static TheoryData<string, Func<string, object?>, string, object?, object?, object?> Accessors() => new()
    {
        { "network", t => Read<OrvNativeResult_Network>(t).NetworkType, "{\"network_type\":\"WIFI\"}", "WIFI", "", "" },
        { "alert", t => Read<OrvNativeResult_ShowAlert>(t).ButtonIndex, "{\"button\":0}", 0, -1, -1 },
        { "push", t => Read<OrvNativeResult_PushId>(t).PushId, "{\"registration_id\":\"r1\"}", "r1", "", "" },
        { "scheme", t => Read<OrvNativeResult_SchemeData>(t).SchemeData, "{\"scheme_data\":\"a=1\"}", "a=1", "", "" },
        { "installed", t => Read<OrvNativeResult_Installed>(t).IsInstalled, "{\"installed\":true}", true, false, false },
        { "grant", t => Read<OrvNativeResult_PermissionGrantType>(t).GrantType, "{\"status\":1}", EPermissionGrantType.NEED_EXPLANATION, EPermissionGrantType.DENIED, EPermissionGrantType.DENIED },
        { "keychain", t => Read<OrvNativeResult_KeychainValue>(t).Value, "{\"value\":\"v\"}", "v", "", "" },
        { "language", t => Read<OrvNativeResult_Language>(t).Language, "{\"language\":\"ko\"}", "ko", "", "" },
        { "size", t => Read<OrvNativeResult_FreeStorageSize>(t).Size, "{\"size\":2048}", 2048, 0, 0 },
        { "deeplink", t => Read<OrvNativeResult_DeepLink>(t).Deeplink, "{\"deeplink\":\"app://x\"}", "app://x", "", "" },
        { "idfa", t => Read<OrvNativeResult_GetIDFA>(t).IDFA, "{\"idfa\":\"00-11\"}", "00-11", "", "" },
        { "downloaded", t => Read<OrvNativeResult_InAppUpdateDownloaded>(t).IsDownloaded, "{\"is_downloaded\":true}", true, false, false },
        { "login id", t => Read<OrvNativeResult_LoginAppleAccount>(t).Id, "{\"id\":\"i\"}", "i", "", "" },
        { "login email", t => Read<OrvNativeResult_LoginAppleAccount>(t).Email, "{\"email\":\"e@x\"}", "e@x", "", "" },
        { "login name", t => Read<OrvNativeResult_LoginAppleAccount>(t).UserFullName, "{\"user_full_name\":\"N N\"}", "N N", "", "" },
        { "att", t => (int)Read<OrvNativeResult_GetAttStatus>(t).Status, "{\"att_status\":3}", 3, 0, 0 },
        { "att request", t => (int)Read<OrvNativeResult_RequestAtt>(t).Status, "{\"att_status\":2}", 2, 0, 0 },
        { "ungranted", t => Read<OrvNativeResult_AllUngrantedPermissions>(t).Permissions, "{\"permissions\":[\"a\",\"empty\"]}", new List<string> { "a", "empty" }, null, null },
    };

    /// <summary>
    /// In each row the value sent differs from the fallback, so a reader that ignored the member
    /// would fail. For "alert", button 0 reads as 0 while a missing button reads as -1, which keeps
    /// the first button distinct from none. In "ungranted", the list item "empty" stays as it is,
    /// and a missing list is null, not an empty list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accessors))]
    public void Each_accessor_reads_its_data_member_and_falls_back_when_the_member_or_data_is_missing(
        string record, Func<string, object?> read, string data, object? value, object? emptyData, object? noData)
    {
        // The name just labels the row in test output; the discard counts as a use, which the
        // xUnit analyzers expect of theory parameters.
        _ = record;
        Assert.Equal(value, read(With(data)));
        Assert.Equal(emptyData, read(With("{}")));
        Assert.Equal(noData, read(NoData));
    }

    public static TheoryData<Func<string, string>, string> TextAccessors() => new()
    {
        { t => Read<OrvNativeResult_Network>(t).NetworkType, "network_type" },
        { t => Read<OrvNativeResult_PushId>(t).PushId, "registration_id" },
        { t => Read<OrvNativeResult_SchemeData>(t).SchemeData, "scheme_data" },
        { t => Read<OrvNativeResult_KeychainValue>(t).Value, "value" },
        { t => Read<OrvNativeResult_Language>(t).Language, "language" },
        { t => Read<OrvNativeResult_DeepLink>(t).Deeplink, "deeplink" },
        { t => Read<OrvNativeResult_GetIDFA>(t).IDFA, "idfa" },
        { t => Read<OrvNativeResult_LoginAppleAccount>(t).Email, "email" },
    };

    /// <summary>
    /// The text {"language":"empty"} must read as "", not as the word itself. A missing member
    /// reads as "" too, so the names in the rows must match the JSON members exactly.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextAccessors))]
    public void A_text_sent_as_empty_reads_as_the_empty_text(Func<string, string> read, string member) =>
        Assert.Equal("", read(With("{\"" + member + "\":\"empty\"}")));

    [Fact]
    public void The_base_reads_action_code_and_message_with_the_empty_marker_and_ignores_other_members()
    {
        var r = Read<OrvNativeResult_Base>("{\"action\":\"SHOW_ALERT\",\"error\":true,\"error_code\":5,\"error_msg\":\"boom\",\"extra\":[1,{}]}");
        // There is no "error" member here, so HasError has to come out false from the zero code
        // alone.
        var empty = Read<OrvNativeResult_Base>("{\"action\":\"INITIALIZE\",\"error_code\":0,\"error_msg\":\"empty\"}");
        var bare = Read<OrvNativeResult_Base>("{}");

        Assert.Equal(("SHOW_ALERT", true, 5, "boom"), (r.Action, r.HasError, r.ErrorCode, r.ErrorMsg));
        // Fixes the exact layout of ToString, including the capitalised True that .NET prints for
        // a bool.
        Assert.Equal("action: SHOW_ALERT, hasError: True, errorCode: 5, errorMsg: boom", r.ToString());
        Assert.Equal(("INITIALIZE", false, ""), (empty.Action, empty.HasError, empty.ErrorMsg));
        Assert.Equal(("", 0, ""), (bare.Action, bare.ErrorCode, bare.ErrorMsg));
    }

    /// <summary>
    /// The code is pasted into the JSON unquoted, so a row that means a string brings its own
    /// quotes. Null counts as 0, and a whole number in text is read, so "12" gives 12. A fraction,
    /// a number outside the int range, a word, a bool or an object gives -1 with HasError set, so
    /// an unreadable code can't pass for success.
    /// </summary>
    [Theory]
    [InlineData("0", false, 0)]
    [InlineData("0.0", false, 0)]
    [InlineData("\"0\"", false, 0)]
    [InlineData("null", false, 0)]
    [InlineData("-7", true, -7)]
    [InlineData("\"12\"", true, 12)]
    [InlineData("1.5", true, -1)]
    [InlineData("99999999999", true, -1)]
    [InlineData("-99999999999", true, -1)]
    [InlineData("1e999", true, -1)]
    [InlineData("\"fail\"", true, -1)]
    [InlineData("true", true, -1)]
    [InlineData("{}", true, -1)]
    public void Only_a_zero_error_code_is_a_success(string code, bool hasError, int errorCode)
    {
        var r = Read<OrvNativeResult_Base>("{\"action\":\"A\",\"error_code\":" + code + ",\"error_msg\":\"m\"}");

        Assert.Equal((hasError, errorCode), (r.HasError, r.ErrorCode));
    }

    [Fact]
    public void Set_copies_action_code_and_message_and_an_absent_result_changes_nothing()
    {
        var target = new OrvNativeResult_Base();
        target.Set(Read<OrvNativeResult_Network>(FakeNativePlugin.Result("GET_NETWORK_STATUS", 3, "no")));
        // Null comes after the real copy on purpose: a Set that cleared its fields on null would
        // lose the values checked below.
        target.Set(null);

        Assert.Equal(("GET_NETWORK_STATUS", 3, "no"), (target.Action, target.ErrorCode, target.ErrorMsg));
    }

    /// <summary>
    /// An unknown status must not grant anything: 5 and -2 lie outside the known numbers and become
    /// DENIED, while 0 is GRANTED and 2 is NOT_NEED_EXPLANATION.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":5}", EPermissionGrantType.DENIED)]
    [InlineData("{\"status\":-2}", EPermissionGrantType.DENIED)]
    [InlineData("{\"status\":2}", EPermissionGrantType.NOT_NEED_EXPLANATION)]
    [InlineData("{\"status\":0}", EPermissionGrantType.GRANTED)]
    public void A_status_the_bridge_does_not_define_reads_as_denied(string data, EPermissionGrantType grant) =>
        Assert.Equal(grant, Read<OrvNativeResult_PermissionGrantType>(With(data)).GrantType);

    /// <summary>
    /// Grants keep the order and number of the entries, so a bad entry becomes DENIED instead of
    /// being dropped: [7,{"status":0}] gives DENIED, then GRANTED. An empty array gives null, just
    /// like a missing or mistyped list.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("{}", null)]
    [InlineData("{\"result\":[]}", null)]
    [InlineData("{\"result\":\"not a list\"}", null)]
    [InlineData("{\"result\":[{\"permission\":\"a\",\"status\":0,\"message\":\"m\"},{\"permission\":\"b\",\"status\":9},{\"status\":1}]}", "GRANTED,DENIED,NEED_EXPLANATION")]
    [InlineData("{\"result\":[7,{\"status\":0}]}", "DENIED,GRANTED")]
    public void Requested_permissions_give_one_grant_per_entry_and_no_list_when_there_is_none(string? data, string? grants)
    {
        var text = data == null ? NoData : With(data);

        var list = Read<OrvNativeResult_RequestPermissions>(text).GrantTypes;

        // An empty list would join to "", so null is passed through to keep the two apart.
        Assert.Equal(grants, list == null ? null : string.Join(",", list));
    }

    /// <summary>
    /// Unlike a permission status, where 5 turns into DENIED, the number 7 comes through unchanged.
    /// The cast to int compares the raw number.
    /// </summary>
    [Fact]
    public void A_tracking_status_is_passed_on_as_sent()
    {
        Assert.Equal(7, (int)Read<OrvNativeResult_GetAttStatus>(With("{\"att_status\":7}")).Status);
        Assert.Equal(7, (int)Read<OrvNativeResult_RequestAtt>(With("{\"att_status\":7}")).Status);
    }

    /// <summary>
    /// The initial value is -1. "1" is parsed to 1, but 1.5 is not cut to 1, and 99999999999
    /// exceeds the int range, so both leave -1.
    /// </summary>
    [Theory]
    [InlineData("{\"button\":\"1\"}", 1)]
    [InlineData("{\"button\":\"x\"}", -1)]
    [InlineData("{\"button\":1.5}", -1)]
    [InlineData("{\"button\":99999999999}", -1)]
    [InlineData("{\"button\":null}", -1)]
    [InlineData("{\"button\":true}", -1)]
    public void A_member_of_another_kind_keeps_the_initial_value_and_a_number_in_text_is_read(string data, int button) =>
        Assert.Equal(button, Read<OrvNativeResult_ShowAlert>(With(data)).ButtonIndex);

    /// <summary>
    /// Text is matched without regard to case, so "TRUE" is true. The number 1 does not count as
    /// true.
    /// </summary>
    [Theory]
    [InlineData("{\"installed\":\"TRUE\"}", true)]
    [InlineData("{\"installed\":\"no\"}", false)]
    [InlineData("{\"installed\":1}", false)]
    public void Booleans_read_true_false_and_their_texts_only(string data, bool installed) =>
        Assert.Equal(installed, Read<OrvNativeResult_Installed>(With(data)).IsInstalled);

    /// <summary>
    /// The string and the array both hold button 0, so a reader that looked inside them would
    /// return 0 instead of -1.
    /// </summary>
    [Theory]
    [InlineData("{\"action\":\"A\",\"data\":null}")]
    [InlineData("{\"action\":\"A\",\"data\":\"{\\\"button\\\":0}\"}")]
    [InlineData("{\"action\":\"A\",\"data\":[{\"button\":0}]}")]
    public void Data_that_is_not_an_object_counts_as_no_data(string text) =>
        Assert.Equal(-1, Read<OrvNativeResult_ShowAlert>(text).ButtonIndex);

    /// <summary>
    /// ReadResult is called directly because null is the expected outcome and Read would throw on
    /// it. Parsing is strict: cut-off objects, trailing text and single quotes all give null, as do
    /// a top-level array or string.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[{\"action\":\"A\"}]")]
    [InlineData("\"{}\"")]
    [InlineData("{\"action\":\"INITIALIZE\",\"error_code\":0,")]
    [InlineData("{\"action\":\"A\"} trailing")]
    [InlineData("{'action':'A'}")]
    public void A_text_that_is_not_one_json_object_gives_no_record(string? text) =>
        Assert.Null(OrvNativeJson.ReadResult<OrvNativeResult_Base>(text));

    /// <summary>
    /// Throws on null so that a test with an unreadable text stops here and shows that text,
    /// instead of failing later on a null record.
    /// </summary>
    private static T Read<T>(string text)
        where T : OrvNativeResult_Base, new() => OrvNativeJson.ReadResult<T>(text) ?? throw new InvalidOperationException("unreadable: " + text);

    /// <summary>
    /// The argument is JSON text for the data object itself. The action "X" is arbitrary, as tests
    /// using this helper check data members only.
    /// </summary>
    private static string With(string data) => FakeNativePlugin.Result("X", data: data);
}
