/*
 * Keeps the device facts of one answer and reports them through properties that also work before
 * any record exists, giving "" for texts and 0 for numbers. ReadData fills the private record when
 * the answer carries a "data" object. Afterwards SetFreeSpaceMb and InAppUpdateDownloaded adjust
 * the state, and both do nothing while there is no record. The update status combines a flag from
 * the record with a separate downloaded flag, which wins.
 */
using System.Globalization;
using ORV_Common;

namespace OrvNativeExtention;

/// <summary>The answer to INITIALIZE: device and install facts, and whether a store update is available or downloaded.</summary>
public class OrvNativeDeviceData : OrvNativeResult_Base, IDeviceData
{
    /// <summary>
    /// Placeholder 0 takes the base text, and 18 name and value pairs fill 1 to 36. A property
    /// added to ToString needs two more placeholders here: surplus arguments are silently dropped,
    /// while a placeholder without an argument throws FormatException.
    /// </summary>
    private const string TextFormat =
        "{0}, {1}: {2}, {3}: {4}, {5}: {6}, {7}: {8}, {9}: {10}, {11}: {12}, {13}: {14}, {15}: {16}, {17}: {18}, " +
        "{19}: {20}, {21}: {22}, {23}: {24}, {25}: {26}, {27}: {28}, {29}: {30}, {31}: {32}, {33}: {34}, {35}: {36}";

    private Data? data;
    /// <summary>
    /// Kept outside the record, so replacing the record in ReadData does not reset it; nothing in
    /// this class sets it back to false.
    /// </summary>
    private bool isInAppUpdateDownloaded;

    public string DeviceName => Read(data?.device_name);

    public string Carrier => Read(data?.carrier);

    public string SimState => Read(data?.sim_state);

    public string LocalCountry => Read(data?.local_country);

    public string NetworkCountry => Read(data?.network_country);

    public string Country => Read(data?.country);

    public string OsVersion => Read(data?.os_version);

    public string AppParams => Read(data?.app_params);

    public string Timezone => Read(data?.timezone);

    public string InstallReferrer => Read(data?.install_referrer);

    public string Timeoffset => Read(data?.timeoffset);

    public string VersionName => Read(data?.version_name);

    public string UUID => Read(data?.uuid);

    /// <summary>
    /// 0 can mean a full disk, no record yet, or an answer without the member.
    /// </summary>
    public int FreeSpaceMb => data?.free_space_mb ?? 0;

    public int ApiLevel => data?.api_level ?? 0;

    /// <summary>Downloaded once a download was seen, else Available or NotAvailable from the start-up facts; never None.</summary>
    public EInAppUpdate InAppUpdateStatus
    {
        get
        {
            if (isInAppUpdateDownloaded)
            {
                return EInAppUpdate.Downloaded;
            }

            // The pattern also fails on a null record, so an answer without "data" reads as
            // NotAvailable.
            return data is { update_available: true } ? EInAppUpdate.Available : EInAppUpdate.NotAvailable;
        }
    }

    /// <summary>
    /// Overwrites the start-up figure with a newer one; without a record the size is dropped, not
    /// remembered for later.
    /// </summary>
    public void SetFreeSpaceMb(int size)
    {
        if (data != null)
        {
            data.free_space_mb = size;
        }
    }

    /// <summary>
    /// Ignored without a record, so the status cannot become Downloaded before the start-up facts
    /// have arrived.
    /// </summary>
    public void InAppUpdateDownloaded()
    {
        if (data != null)
        {
            isInAppUpdateDownloaded = true;
        }
    }

    /// <summary>
    /// The arguments must stay in the order of the placeholders. Values come from the properties,
    /// so "empty" markers show as "" and a missing record as defaults.
    /// </summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        TextFormat,
        base.ToString(),
        "data", data == null ? "null" : nameof(Data),
        "isInAppUpdateDownloaded", isInAppUpdateDownloaded,
        nameof(DeviceName), DeviceName,
        nameof(Carrier), Carrier,
        nameof(SimState), SimState,
        nameof(LocalCountry), LocalCountry,
        nameof(NetworkCountry), NetworkCountry,
        nameof(Country), Country,
        nameof(OsVersion), OsVersion,
        nameof(AppParams), AppParams,
        nameof(Timezone), Timezone,
        nameof(InstallReferrer), InstallReferrer,
        nameof(Timeoffset), Timeoffset,
        nameof(VersionName), VersionName,
        nameof(UUID), UUID,
        nameof(FreeSpaceMb), FreeSpaceMb,
        nameof(ApiLevel), ApiLevel,
        nameof(InAppUpdateStatus), InAppUpdateStatus);

    protected override void ReadData(OrvNativeJsonObject json)
    {
        // Each member passes its own default as the fallback, so one that is missing or of the
        // wrong kind leaves the field as it was created. The finished record is assigned last and
        // replaces any earlier one whole.
        var d = new Data();
        d.device_name = json.Text("device_name", d.device_name);
        d.carrier = json.Text("carrier", d.carrier);
        d.sim_state = json.Text("sim_state", d.sim_state);
        d.local_country = json.Text("local_country", d.local_country);
        d.network_country = json.Text("network_country", d.network_country);
        d.country = json.Text("country", d.country);
        d.os_version = json.Text("os_version", d.os_version);
        d.app_params = json.Text("app_params", d.app_params);
        d.timezone = json.Text("timezone", d.timezone);
        d.install_referrer = json.Text("install_referrer", d.install_referrer);
        d.timeoffset = json.Text("timeoffset", d.timeoffset);
        d.version_name = json.Text("version_name", d.version_name);
        d.uuid = json.Text("uuid", d.uuid);
        d.free_space_mb = json.Int("free_space_mb", d.free_space_mb);
        d.api_level = json.Int("api_level", d.api_level);
        d.update_available = json.Bool("update_available", d.update_available);
        d.update_flexible = json.Bool("update_flexible", d.update_flexible);
        d.update_immediate = json.Bool("update_immediate", d.update_immediate);
        data = d;
    }

    /// <summary>
    /// Turns the null that comes from a missing record, and the plugin's "empty" marker, into "".
    /// </summary>
    private static string Read(string? text) => OrvNativeResultStringUtil.ParseDataString(text);

    private class Data
    {
        /// <summary>
        /// The field names equal the JSON member names, but the mapping is spelled out in ReadData,
        /// so a new field must be added there too.
        /// </summary>
        public string device_name = "";
        public string carrier = "";
        public string sim_state = "";
        public string local_country = "";
        public string network_country = "";
        public string country = "";
        public string os_version = "";
        public string app_params = "";
        public string timezone = "";
        public string install_referrer = "";
        public string timeoffset = "";
        public string version_name = "";
        public string uuid = "";
        public int free_space_mb;
        public int api_level;
        public bool update_available;
        public bool update_flexible;
        public bool update_immediate;
    }
}
