using Skarvo.Engine.Core;

namespace Skarvo.Engine.Storage;

/// <summary>
/// Persistent settings: ints, floats and texts by case-sensitive key, kept in one JSON file of a data folder.
/// The file is read when the store is made and rewritten atomically on <see cref="Save"/>.
/// </summary>
/// <remarks>
/// A file whose text is not a settings table, or that is larger than <see cref="MaxFileBytes"/>, is renamed aside
/// ("settings.json.corrupt-&lt;UTC time&gt;") with a warning and the store starts empty. A single value of the wrong type
/// or range is dropped with a warning naming its key; the others are kept and the file as read is copied aside
/// before it is next written. A file that may not be read (permissions, an I/O error) or is no file at all (a pipe,
/// a device) is left where it is and the store keeps its values in memory for the run, as it does when the folder
/// cannot be written. The file is written owner-only: it holds passwords and keys. A key holds one value of one
/// type; reading it as another type gives the default.
/// </remarks>
public sealed class SettingsStore : IDisposable
{
    public const string DefaultFileName = "settings.json";

    /// <summary>The largest settings file read or written (no real settings come near it).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly ValueTable values = new();
    private readonly HashSet<string> unsaveableReported = new(StringComparer.Ordinal);
    private byte[]? originalToKeep;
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

        if (originalToKeep is { } original && !KeepOriginal(original))
        {
            return false;
        }

        var leftOut = new List<string>();
        var bytes = ValueTableJson.Write(values, MaxFileBytes, leftOut);
        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes, ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory("cannot be written", e);
            return false;
        }

        // A value that cannot be saved fails this save once; it is not retried until something changes again.
        HasUnsavedChanges = false;
        ReportUnsaveable(leftOut);
        return leftOut.Count == 0;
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
        var read = BoundedFile.Read(FilePath, MaxFileBytes);
        switch (read.Status)
        {
            case BoundedReadStatus.Missing:
                return;
            case BoundedReadStatus.TooLarge:
                MoveAside(read.Problem);
                return;
            case not BoundedReadStatus.Read:
                // Not ours to replace: the player may fix the permissions, or something else owns that name.
                IsPersistent = false;
                Log.Error("Settings file " + FilePath + " " + read.Problem + "; it is left in place and settings are kept in memory for this run only.");
                return;
        }

        var dropped = new List<string>();
        try
        {
            values.ReplaceWith(ValueTableJson.Read(read.Bytes, dropped));
        }
        catch (FormatException e)
        {
            MoveAside("is damaged: " + e.Message);
            return;
        }

        if (dropped.Count > 0)
        {
            originalToKeep = read.Bytes;
            Log.Warning("Settings file " + FilePath + ": " + string.Join("; ", dropped) + "; " + (dropped.Count == 1 ? "that key was" : "those keys were")
                + " dropped and the other settings kept (the file as it was is copied aside before it is next saved).");
        }
    }

    /// <summary>Copies the file as it was read aside before a save would lose the values that were dropped from it.</summary>
    private bool KeepOriginal(byte[] original)
    {
        try
        {
            var aside = AtomicFile.KeepCopyAside(FilePath, original);
            originalToKeep = null;
            Log.Info("Settings file " + FilePath + " as it was read is kept in " + aside + ".");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory("cannot be copied aside", e);
            return false;
        }
    }

    private void ReportUnsaveable(List<string> leftOut)
    {
        foreach (var key in leftOut)
        {
            if (unsaveableReported.Add(key))
            {
                Log.Error("Settings: the value of \"" + key + "\" cannot be saved (it is larger than the settings file may be, or not valid text); it is kept for this run only and the other settings were saved.");
            }
        }

        if (unsaveableReported.Count > leftOut.Count)
        {
            unsaveableReported.RemoveWhere(k => !leftOut.Contains(k));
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
