/*
 * Checks how the device facts and the Apple account data read their values out of a result text,
 * and how later marks and login answers change them. Each test builds a text with
 * FakeNativePlugin.Result, parses it through OrvNativeJson.ReadResult and asserts on the parsed
 * object. No plugin is installed and no request is sent, so a failure here points at parsing or at
 * the data types, not at the bridge.
 */
using ORV_Common;
using OrvNativeExtention;

namespace Skarvo.Tests.Services.Native;

public class DeviceDataTests
{
    /// <summary>
    /// The carrier holds the marker text "empty" and the last member has a name no property reads,
    /// so one text covers both the marker and the skipping of unknown members.
    /// </summary>
    private const string FullData =
        "{\"device_name\":\"Pixel 8\",\"carrier\":\"empty\",\"sim_state\":\"READY\",\"local_country\":\"KR\",\"network_country\":\"kr\"," +
        "\"country\":\"KR\",\"os_version\":\"14\",\"app_params\":\"\",\"timezone\":\"Asia/Seoul\",\"install_referrer\":\"utm_source=x\"," +
        "\"timeoffset\":\"+09:00\",\"version_name\":\"1.2.3\",\"uuid\":\"u-1\",\"free_space_mb\":4096,\"api_level\":34," +
        "\"update_available\":true,\"update_flexible\":true,\"update_immediate\":false,\"unknown\":1}";

    /// <summary>
    /// A null argument leaves the "data" member out of the text altogether, which is a different
    /// case from passing "{}".
    /// </summary>
    private static OrvNativeDeviceData Device(string? data) =>
        OrvNativeJson.ReadResult<OrvNativeDeviceData>(FakeNativePlugin.Result("INITIALIZE", data: data))!;

    private static OrvNativeAppleAccountData Account(string? data, int code = 0) =>
        OrvNativeJson.ReadResult<OrvNativeAppleAccountData>(FakeNativePlugin.Result("INIT_APPLE_ACCOUNT", code, data: data))!;

    private static OrvNativeResult_LoginAppleAccount Login(int code, string? data) =>
        OrvNativeJson.ReadResult<OrvNativeResult_LoginAppleAccount>(FakeNativePlugin.Result("LOGIN_APPLE_ACCOUNT", code, data: data))!;

    [Fact]
    public void Device_facts_are_read_from_data_with_the_empty_marker()
    {
        IDeviceData d = Device(FullData);

        // Carrier arrives as "empty" and must read as "", just like AppParams, which arrives as
        // "".
        Assert.Equal(
            ["Pixel 8", "", "READY", "KR", "kr", "KR", "14", "", "Asia/Seoul", "utm_source=x", "+09:00", "1.2.3", "u-1"],
            [d.DeviceName, d.Carrier, d.SimState, d.LocalCountry, d.NetworkCountry, d.Country, d.OsVersion, d.AppParams, d.Timezone, d.InstallReferrer, d.Timeoffset, d.VersionName, d.UUID]);
        Assert.Equal((4096, 34), (d.FreeSpaceMb, d.ApiLevel));
    }

    [Fact]
    public void Without_data_texts_are_empty_numbers_zero_and_no_update_is_available()
    {
        IDeviceData d = Device(null);

        Assert.Equal("", d.DeviceName + d.Carrier + d.UUID + d.Timeoffset);
        Assert.Equal((0, 0), (d.FreeSpaceMb, d.ApiLevel));
        Assert.Equal(EInAppUpdate.NotAvailable, d.InAppUpdateStatus);
    }

    [Fact]
    public void An_available_update_becomes_downloaded_for_good_once_a_download_is_marked()
    {
        var d = Device(FullData);
        Assert.Equal(EInAppUpdate.Available, d.InAppUpdateStatus);

        d.InAppUpdateDownloaded();

        Assert.Equal(EInAppUpdate.Downloaded, d.InAppUpdateStatus);
        // With update_available false the status is NotAvailable even though both kind flags are
        // true, so availability is decided first.
        Assert.Equal(EInAppUpdate.NotAvailable, Device("{\"update_available\":false,\"update_flexible\":true,\"update_immediate\":true}").InAppUpdateStatus);
    }

    [Fact]
    public void Marks_and_sizes_need_data_to_write_into()
    {
        // Without a data object there is nothing to hold the mark or the size: both calls must
        // pass quietly and leave NotAvailable and 0. An empty object "{}" is enough to keep the
        // 10.
        var none = Device(null);
        none.InAppUpdateDownloaded();
        none.SetFreeSpaceMb(10);
        var some = Device("{}");
        some.SetFreeSpaceMb(10);

        Assert.Equal((EInAppUpdate.NotAvailable, 0), (none.InAppUpdateStatus, none.FreeSpaceMb));
        Assert.Equal(10, some.FreeSpaceMb);
    }

    [Fact]
    public void The_text_form_starts_with_the_base_then_names_every_value()
    {
        var text = Device(FullData).ToString();

        // The errorMsg part is blank because the default message "empty" is read as no text.
        Assert.StartsWith("action: INITIALIZE, hasError: False, errorCode: 0, errorMsg: , data: Data, isInAppUpdateDownloaded: False, DeviceName: Pixel 8, Carrier: , ", text);
        Assert.EndsWith("UUID: u-1, FreeSpaceMb: 4096, ApiLevel: 34, InAppUpdateStatus: Available", text);
        Assert.Contains("data: null", Device(null).ToString());
    }

    /// <summary>
    /// Status 0 is a defined value, Revoked, so a missing status must not fall back to the number's
    /// default; it has to read as Unknown, as the undefined 9 does.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":1,\"detail_msg\":\"ok\",\"id\":\"i\",\"email\":\"empty\",\"user_full_name\":\"N\"}", EAppleAccountStatus.LoggedIn, "ok", "i", "", "N")]
    [InlineData("{\"status\":9}", EAppleAccountStatus.Unknown, "", "", "", "")]
    [InlineData("{\"status\":0}", EAppleAccountStatus.Revoked, "", "", "", "")]
    [InlineData("{}", EAppleAccountStatus.Unknown, "", "", "", "")]
    [InlineData(null, EAppleAccountStatus.Unknown, "", "", "", "")]
    public void The_account_reads_its_status_only_when_defined(string? data, EAppleAccountStatus status, string detail, string id, string email, string name)
    {
        IAppleAccountData a = Account(data);

        Assert.Equal((status, detail, id, email, name), (a.Status, a.StatusDetailMessage, a.Id, a.Email, a.UserFullName));
    }

    /// <summary>
    /// The login answer carries no status of its own: LoggedIn follows from error code 0, and the
    /// earlier detail message "not found" is cleared.
    /// </summary>
    [Fact]
    public void A_successful_login_logs_in_and_copies_the_identity()
    {
        var a = Account("{\"status\":2,\"detail_msg\":\"not found\"}");

        a.Set(Login(0, "{\"id\":\"i1\",\"email\":\"empty\",\"user_full_name\":\"Kim\"}"));

        Assert.Equal((EAppleAccountStatus.LoggedIn, "", "i1", "", "Kim"), (a.Status, a.StatusDetailMessage, a.Id, a.Email, a.UserFullName));
    }

    /// <summary>
    /// Error code 3 decides alone: the id "other" in the failed answer is not copied, and the
    /// identity held before is wiped too.
    /// </summary>
    [Fact]
    public void A_failed_login_makes_login_impossible_and_clears_the_identity()
    {
        var a = Account("{\"status\":1,\"detail_msg\":\"d\",\"id\":\"i\",\"email\":\"e\",\"user_full_name\":\"n\"}");

        a.Set(Login(3, "{\"id\":\"other\"}"));

        Assert.Equal((EAppleAccountStatus.ImpossibleLogin, "", "", "", ""), (a.Status, a.StatusDetailMessage, a.Id, a.Email, a.UserFullName));
    }

    [Fact]
    public void An_absent_login_answer_changes_nothing_and_an_account_without_data_still_takes_one()
    {
        var a = Account("{\"status\":2}");
        a.Set(null);
        Assert.Equal(EAppleAccountStatus.CredentialNotFound, a.Status);

        var bare = Account(null);
        bare.Set(Login(0, null));
        Assert.Equal(EAppleAccountStatus.LoggedIn, bare.Status);
    }
}
