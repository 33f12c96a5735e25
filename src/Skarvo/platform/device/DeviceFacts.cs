using System.Globalization;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace Skarvo.Platform.Device;

/// <summary>
/// The real machine's facts for the INITIALIZE answer. A desktop has no carrier, SIM, install referrer or
/// platform API level, so those read as "empty" (or 0); it has no mobile network either, so the network's
/// country is taken to be the locale's.
/// </summary>
internal static class DeviceFacts
{
    public const string UUID_FILE_NAME = "device_uuid";

    private const string Empty = "empty";

    public static void WriteInitialize(DeviceAnswer w, string dataFolder, string uuid, string versionName)
    {
        var country = LocaleCountry();
        w.Text("device_name", OrEmpty(Environment.MachineName))
            .Text("carrier", Empty)
            .Text("sim_state", Empty)
            .Text("local_country", country)
            .Text("network_country", country)
            .Text("country", country)
            .Text("os_version", OsVersion())
            .Text("app_params", Empty)
            .Text("timezone", OrEmpty(TimeZoneInfo.Local.Id))
            .Text("install_referrer", Empty)
            .Text("timeoffset", UtcOffset())
            .Text("version_name", OrEmpty(versionName))
            .Text("uuid", uuid)
            .Int("free_space_mb", FreeSpaceMb(dataFolder))
            .Int("api_level", 0)
            .Bool("update_available", false)
            .Bool("update_flexible", false)
            .Bool("update_immediate", false);
    }

    /// <summary>The two-letter country of the current culture; "empty" for the invariant culture.</summary>
    public static string LocaleCountry()
    {
        var name = CultureInfo.CurrentCulture.Name;
        if (string.IsNullOrEmpty(name))
        {
            return Empty;
        }

        try
        {
            return new RegionInfo(name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            // A neutral culture ("en") names no country.
            return Empty;
        }
    }

    /// <summary>The UI language's two-letter code; the C locale (invariant culture) speaks English.</summary>
    public static string Language()
    {
        var code = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(code) || code == "iv" ? "en" : code;
    }

    public static string OsVersion()
    {
        var v = Environment.OSVersion.Version;
        return v.Build >= 0 ? v.Major + "." + v.Minor + "." + v.Build : v.Major + "." + v.Minor;
    }

    /// <summary>The local offset from UTC now, as "+09:00" or "-04:30".</summary>
    public static string UtcOffset()
    {
        var offset = TimeZoneInfo.Local.GetUtcOffset(WallClock.UtcNow);
        return (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString(@"hh\:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>Free space of the data folder's file system in MB (0 when it cannot be read).</summary>
    public static int FreeSpaceMb(string dataFolder)
    {
        try
        {
            var bytes = new DriveInfo(Path.GetFullPath(dataFolder)).AvailableFreeSpace;
            return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("[Desktop] Free space of " + dataFolder + " cannot be read: " + e.Message);
            return 0;
        }
    }

    /// <summary>The device id kept in the data folder, made once (a damaged file gets a new id).</summary>
    public static string DeviceUuid(string dataFolder)
    {
        var path = Path.Combine(dataFolder, UUID_FILE_NAME);
        try
        {
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var kept))
            {
                return kept.ToString("D");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Desktop] Device id file " + path + " cannot be read: " + e.Message);
        }

        var made = Guid.NewGuid().ToString("D");
        try
        {
            AtomicFile.WriteAllText(path, made);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Desktop] Device id file " + path + " cannot be written (" + e.Message + "); the id lasts this run only");
        }

        return made;
    }

    private static string OrEmpty(string? text) => string.IsNullOrEmpty(text) ? Empty : text;
}
