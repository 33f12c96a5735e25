using ORV_Common;

namespace Skarvo.Tests.Services.Native;

public class CallRecordTests
{
    public static TheoryData<OrvNativeCallData_Base, string> UnsetRecords() => new()
    {
        { new OrvNativeCallData_Base(), "{\"action\":\"\"}" },
        { new OrvNativeCallData_Init(), "{\"action\":\"\",\"main_activity_name\":\"\"}" },
        {
            new OrvNativeCallData_AddLocalNotification(),
            "{\"action\":\"\",\"alarm_id\":0,\"time\":0,\"title\":\"\",\"message\":\"\",\"counter\":0,\"type\":0,\"bg_image_name\":\"\"," +
            "\"title_color\":\"\",\"msg_color\":\"\",\"title_size\":0,\"msg_size\":0}"
        },
        { new OrvNativeCallData_CancelLocalNotification(), "{\"action\":\"\",\"alarm_id\":0,\"type\":0}" },
        { new OrvNativeCallData_SetTextToClipboard(), "{\"action\":\"\",\"text\":\"\"}" },
        { new OrvNativeCallData_ShowAlert(), "{\"action\":\"\",\"title\":\"\",\"message\":\"\",\"okay\":\"\",\"cancel\":\"\"}" },
        { new OrvNativeCallData_IsInstalled(), "{\"action\":\"\",\"package_name\":\"\"}" },
        { new OrvNativeCallData_GetPermissionGrantType(), "{\"action\":\"\",\"permission_name\":\"\"}" },
        { new OrvNativeCallData_RequestPermissions(), "{\"action\":\"\",\"permissions\":[]}" },
        { new OrvNativeCallData_SetKeychainValue(), "{\"action\":\"\",\"value\":\"\"}" },
        { new OrvNativeCallData_GetSharedValue(), "{\"action\":\"\",\"key\":\"\"}" },
        { new OrvNativeCallData_SetSharedValue(), "{\"action\":\"\",\"key\":\"\",\"value\":\"\"}" },
        { new OrvNativeCallData_LoginAppleAccount(), "{\"action\":\"\",\"profile_scope\":\"\"}" },
        { new OrvNativeCallData_SetReservedWord(), "{\"action\":\"\",\"word_key\":\"\",\"word_value\":\"\",\"group_id\":\"\"}" },
        { new OrvNativeCallData_SetUUID(), "{\"action\":\"\",\"value\":\"\"}" },
        { new OrvNativeCallData_SendEmail(), "{\"action\":\"\",\"receiver_address\":\"\",\"title\":\"\",\"body\":\"\"}" },
    };

    [Theory]
    [MemberData(nameof(UnsetRecords))]
    public void A_record_never_set_sends_every_field_with_empty_texts_and_zeros(OrvNativeCallData_Base record, string text) =>
        Assert.Equal(text, new OrvNativeCall<OrvNativeCallData_Base>(record).GetParamString());

    public static TheoryData<OrvNativeCallData_Base, string> FilledRecords() => new()
    {
        {
            new OrvNativeCallData_AddLocalNotification
            {
                action = "LOCAL_NOTIFICATION_ADD", alarm_id = 1, time = 14400, title = "Skarvo", message = "Come on man! Time to Skarvo!",
                counter = 0, type = 4, bg_image_name = "notif_background", title_color = "#000000", msg_color = "#4d0707", title_size = 17, msg_size = 13,
            },
            "{\"action\":\"LOCAL_NOTIFICATION_ADD\",\"alarm_id\":1,\"time\":14400,\"title\":\"Skarvo\",\"message\":\"Come on man! Time to Skarvo!\"," +
            "\"counter\":0,\"type\":4,\"bg_image_name\":\"notif_background\",\"title_color\":\"#000000\",\"msg_color\":\"#4d0707\",\"title_size\":17,\"msg_size\":13}"
        },
        {
            new OrvNativeCallData_CancelLocalNotification { action = "LOCAL_NOTIFICATION_CANCEL", alarm_id = -3, type = int.MaxValue },
            "{\"action\":\"LOCAL_NOTIFICATION_CANCEL\",\"alarm_id\":-3,\"type\":2147483647}"
        },
        {
            new OrvNativeCallData_RequestPermissions { action = "REQUEST_PERMISSIONS", permissions = ["android.permission.CAMERA", "b"] },
            "{\"action\":\"REQUEST_PERMISSIONS\",\"permissions\":[\"android.permission.CAMERA\",\"b\"]}"
        },
        {
            new OrvNativeCallData_ShowAlert { action = "SHOW_ALERT", title = "말 \"quoted\"", message = "line1\nline2\ttab\\", okay = "확인", cancel = "\u0001" },
            "{\"action\":\"SHOW_ALERT\",\"title\":\"말 \\\"quoted\\\"\",\"message\":\"line1\\nline2\\ttab\\\\\",\"okay\":\"확인\",\"cancel\":\"\\u0001\"}"
        },
        {
            new OrvNativeCallData_SendEmail { action = "SEND_EMAIL", receiver_address = "dev@example.com", title = "t", body = "b" },
            "{\"action\":\"SEND_EMAIL\",\"receiver_address\":\"dev@example.com\",\"title\":\"t\",\"body\":\"b\"}"
        },
        {
            new OrvNativeCallData_SetReservedWord { action = "SET_RESERVED_WORD", word_key = "k", word_value = "v", group_id = "g" },
            "{\"action\":\"SET_RESERVED_WORD\",\"word_key\":\"k\",\"word_value\":\"v\",\"group_id\":\"g\"}"
        },
    };

    [Theory]
    [MemberData(nameof(FilledRecords))]
    public void A_record_is_one_compact_object_in_field_order_with_strict_escapes(OrvNativeCallData_Base record, string text) =>
        Assert.Equal(text, new OrvNativeCall<OrvNativeCallData_Base>(record).GetParamString());

    [Fact]
    public void Texts_set_to_null_and_list_items_set_to_null_still_go_out_as_empty_strings()
    {
        var record = new OrvNativeCallData_SetSharedValue { action = "SET_SHARED_VALUE", key = null!, value = null! };
        var list = new OrvNativeCallData_RequestPermissions { action = "REQUEST_PERMISSIONS", permissions = [null!] };

        Assert.Equal("{\"action\":\"SET_SHARED_VALUE\",\"key\":\"\",\"value\":\"\"}", new OrvNativeCall<OrvNativeCallData_SetSharedValue>(record).GetParamString());
        Assert.Equal("{\"action\":\"REQUEST_PERMISSIONS\",\"permissions\":[\"\"]}", new OrvNativeCall<OrvNativeCallData_RequestPermissions>(list).GetParamString());
    }

    [Fact]
    public void A_lone_surrogate_is_escaped_so_the_text_stays_valid_json_and_a_pair_is_kept()
    {
        var record = new OrvNativeCallData_SetTextToClipboard { action = "A", text = "x\uD800y😀" };

        var text = new OrvNativeCall<OrvNativeCallData_SetTextToClipboard>(record).GetParamString();

        Assert.Equal("{\"action\":\"A\",\"text\":\"x\\ud800y😀\"}", text);
        using var doc = System.Text.Json.JsonDocument.Parse(text);
    }

    [Theory]
    [InlineData(EOrvNativeAction.LOCAL_NOTIFICATION_ALL_CANCEL, "{\"action\":\"LOCAL_NOTIFICATION_ALL_CANCEL\"}")]
    [InlineData(EOrvNativeAction.GET_NETWORK_STATUS, "{\"action\":\"GET_NETWORK_STATUS\"}")]
    [InlineData(EOrvNativeAction.UNKNOWN, "{\"action\":\"UNKNOWN\"}")]
    public void A_simple_call_names_only_its_action(EOrvNativeAction action, string text)
    {
        var call = new OrvNativeCallSimple(action);

        Assert.Equal(action.ToString(), call.GetAction());
        Assert.Equal(text, call.GetParamString());
        Assert.Equal("action: " + action, call.ToString());
    }

    [Fact]
    public void A_call_without_a_record_or_without_an_action_has_the_empty_action()
    {
        Assert.Equal("", new OrvNativeCall<OrvNativeCallData_Init>(null).GetAction());
        Assert.Equal("{}", new OrvNativeCall<OrvNativeCallData_Init>(null).GetParamString());
        Assert.Equal("", new OrvNativeCall<OrvNativeCallData_Init>(new OrvNativeCallData_Init { action = null! }).GetAction());
    }
}
