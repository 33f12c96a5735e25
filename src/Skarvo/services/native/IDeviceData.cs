/*
 * Getter-only view reached through IOrvantaNativeExtension.DeviceData, which is nullable, so
 * callers check for null before reading any fact.
 */
namespace OrvNativeExtention;

/// <summary>The device and install facts from initialisation, read-only.</summary>
public interface IDeviceData
{
    string DeviceName { get; }

    string Carrier { get; }

    string SimState { get; }

    string LocalCountry { get; }

    string NetworkCountry { get; }

    string Country { get; }

    string OsVersion { get; }

    string AppParams { get; }

    string Timezone { get; }

    string InstallReferrer { get; }

    string Timeoffset { get; }

    string VersionName { get; }

    string UUID { get; }

    int FreeSpaceMb { get; }

    /// <summary>
    /// A number, so levels compare correctly with &lt; and &gt;; as text, like OsVersion, "9" would
    /// sort after "10".
    /// </summary>
    int ApiLevel { get; }

    EInAppUpdate InAppUpdateStatus { get; }
}
