using System.Globalization;
using System.Runtime.InteropServices;

namespace Skarvo.Engine.Platform;

/// <summary>
/// Facts about the machine the game runs on, for diagnostics: model, operating system, memory, graphics device and
/// the system language. Read once and kept. Without a window the graphics device is unknown and reads as
/// "software" with 0 MB; a host that has a GPU context may report better with <see cref="SetGraphicsDevice"/>.
/// </summary>
public static class DeviceInfo
{
    private static readonly Lazy<string> Model = new(ReadModel);
    private static readonly Lazy<string> Os = new(() => RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant());
    private static readonly Lazy<int> MemoryMb = new(ReadSystemMemoryMb);

    /// <summary>The machine's model (the firmware's product and vendor when readable), else "PC".</summary>
    public static string DeviceModel => Model.Value;

    /// <summary>The operating system's own description and the process architecture.</summary>
    public static string OperatingSystem => Os.Value;

    /// <summary>Memory available to the process in MB (the container limit when there is one).</summary>
    public static int SystemMemorySize => MemoryMb.Value;

    public static string GraphicsDeviceName { get; private set; } = "software";

    /// <summary>Graphics memory in MB; 0 when unknown.</summary>
    public static int GraphicsMemorySize { get; private set; }

    /// <summary>The English name of the user interface's language ("English", "Korean", ...).</summary>
    public static string SystemLanguage => LanguageName(CultureInfo.CurrentUICulture);

    /// <summary>Lets the desktop host report the renderer it opened.</summary>
    public static void SetGraphicsDevice(string name, int memoryMb)
    {
        GraphicsDeviceName = string.IsNullOrWhiteSpace(name) ? "software" : name.Trim();
        GraphicsMemorySize = Math.Max(0, memoryMb);
    }

    /// <summary>The language part of a culture's English name; the invariant (C) locale counts as English.</summary>
    public static string LanguageName(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name))
        {
            return "English";
        }

        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        var name = string.IsNullOrEmpty(neutral.Name) ? culture.EnglishName : neutral.EnglishName;
        return string.IsNullOrEmpty(name) ? "Unknown" : name;
    }

    private static string ReadModel()
    {
        var product = ReadFirmwareText("product_name");
        var vendor = ReadFirmwareText("sys_vendor");
        if (product.Length > 0)
        {
            return vendor.Length > 0 ? product + " (" + vendor + ")" : product;
        }

        return "PC";
    }

    private static string ReadFirmwareText(string name)
    {
        try
        {
            var path = "/sys/class/dmi/id/" + name;
            return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static int ReadSystemMemoryMb()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 0;
    }
}
