using System.Globalization;
namespace Skarvo.Engine.Storage;

/// <summary>
/// The game's persistent settings (ints, floats and texts by key) in the data folder of the current run.
/// Changes are written to disk at the end of the frame in which they happen, on quit, and on <see cref="Save"/>.
/// </summary>
/// <remarks>
/// The store is opened in <see cref="Core.Application.PersistentDataPath"/> at first use and reopened if that
/// folder changes; set the folder before touching settings (tests use a temporary folder each).
/// </remarks>
public static class Settings
{
    /// <summary>The store behind the static calls.</summary>
    public static SettingsStore Store => SettingsBinding.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>
    /// A setting read as text whatever kind it was stored as: numbers come back as their invariant decimal text
    /// (a command line stores "KEY=123" as an int), a missing key as the default.
    /// </summary>
    public static string GetText(string key, string defaultValue = "") => Store.KindOf(key) switch
    {
        StoredValueKind.IntValue => Store.GetInt(key).ToString(CultureInfo.InvariantCulture),
        StoredValueKind.FloatValue => Store.GetFloat(key).ToString(CultureInfo.InvariantCulture),
        StoredValueKind.StringValue => Store.GetString(key, defaultValue),
        _ => defaultValue,
    };

    /// <summary>An int setting stored as a number or as text holding one; the default when absent or not a number.</summary>
    public static int GetIntOrText(string key, int defaultValue = 0) => Store.KindOf(key) switch
    {
        StoredValueKind.IntValue => Store.GetInt(key, defaultValue),
        StoredValueKind.StringValue => int.TryParse(Store.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue,
        _ => defaultValue,
    };

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string? value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes to disk now; false when they could not be written.</summary>
    public static bool Save() => Store.Save();

    /// <summary>Puts another store (for example <see cref="SettingsStore.InMemory"/>) behind the static calls for this loop.</summary>
    public static void Use(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        SettingsBinding.Current.Use(store);
    }
}
