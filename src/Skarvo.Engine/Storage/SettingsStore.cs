using Skarvo.Engine.Core;

namespace Skarvo.Engine.Storage;

/// <summary>
/// Persistent settings: ints, floats and texts by case-sensitive key, kept in one JSON file of a data folder.
/// The file is read when the store is made and rewritten atomically on <see cref="Save"/>.
/// </summary>
/// <remarks>
/// A file that cannot be read or parsed is renamed aside ("settings.json.corrupt-&lt;UTC time&gt;") with a warning and the
/// store starts empty. When the folder cannot be written, one error is logged and the store keeps its values in
/// memory for the rest of the run. A key holds one value of one type; reading it as another type gives the default.
/// </remarks>
public sealed class SettingsStore : IDisposable
{
    public const string DefaultFileName = "settings.json";

    private readonly ValueTable values = new();
    private bool disposed;

    /// <summary>Opens (and reads) the settings file <paramref name="fileName"/> in <paramref name="folder"/>.</summary>
    public SettingsStore(string folder, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        IsPersistent = true;
        Load();
    }

    private SettingsStore()
    {
        Folder = "";
        FilePath = "";
    }

    /// <summary>The data folder this store lives in (empty for an in-memory store).</summary>
    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>False for an in-memory store, including one whose folder turned out unwritable.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>Whether something changed since the last save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory() => new();

    public int GetInt(string key, int defaultValue = 0) =>
        ValidKey(key) && values.TryGet(key, StoredValueKind.IntValue, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        ValidKey(key) && values.TryGet(key, StoredValueKind.FloatValue, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        ValidKey(key) && values.TryGet(key, StoredValueKind.StringValue, out var v) ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string? value) => Set(key, StoredValue.Of(value ?? ""));

    public bool HasKey(string key) => ValidKey(key) && values.Has(key);

    /// <summary>The type a key was written with, or null when it is absent.</summary>
    public StoredValueKind? KindOf(string key) => ValidKey(key) && values.TryGetAny(key, out var v) ? v.Kind : null;

    public void DeleteKey(string key)
    {
        if (ValidKey(key) && values.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            HasUnsavedChanges = true;
        }
    }

    /// <summary>
    /// Writes the settings to disk now (atomically). False when they could not be written; the store then keeps
    /// working in memory. Saving an unchanged store does nothing and returns true.
    /// </summary>
    public bool Save()
    {
        if (!HasUnsavedChanges)
        {
            return true;
        }

        if (!IsPersistent)
        {
            HasUnsavedChanges = false;
            return false;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, ValueTableJson.Write(values));
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory("cannot be written", e);
            return false;
        }
    }

    /// <summary>Saves pending changes.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Save();
    }

    private void Set(string key, StoredValue value)
    {
        if (ValidKey(key) && values.Set(key, value))
        {
            HasUnsavedChanges = true;
        }
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory("cannot be created", e);
            return;
        }

        AtomicFile.RemoveStaleTemporaries(FilePath, WallClock.UtcNow);
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside("cannot be read (" + e.Message + ")");
            return;
        }

        try
        {
            values.ReplaceWith(ValueTableJson.Read(bytes));
        }
        catch (FormatException e)
        {
            MoveAside("is damaged: " + e.Message);
        }
    }

    private void MoveAside(string problem)
    {
        try
        {
            var aside = AtomicFile.MoveAside(FilePath);
            Log.Warning("Settings file " + FilePath + " " + problem + "; it was moved to " + aside + " and the settings start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never overwrite a file we could not set aside: it may still hold the player's progress.
            Log.Warning("Settings file " + FilePath + " " + problem + "; it could not be moved aside either (" + e.Message + ").");
            FallBackToMemory("cannot be replaced", e);
        }
    }

    private void FallBackToMemory(string what, Exception e)
    {
        if (!IsPersistent)
        {
            return;
        }

        IsPersistent = false;
        Log.Error("Settings in " + Folder + " " + what + " (" + e.Message + "); settings are kept in memory for this run only.");
    }

    private static bool ValidKey(string key)
    {
        if (key != null)
        {
            return true;
        }

        Log.Warning("Settings: a key must not be null.");
        return false;
    }
}
