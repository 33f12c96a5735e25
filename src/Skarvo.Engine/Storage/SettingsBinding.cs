using Skarvo.Engine.Core;

namespace Skarvo.Engine.Storage;

/// <summary>
/// The settings store of one game loop. It follows <see cref="Application.PersistentDataPath"/>, saves at the end
/// of every frame in which something changed, when the app quits and when the loop is disposed.
/// </summary>
internal sealed class SettingsBinding : IDisposable
{
    private SettingsStore? store;
    private bool explicitStore;
    private string? folderSeen;

    private SettingsBinding(GameLoop loop)
    {
        loop.AddSystem(FrameStage.EndOfFrame, SaveIfChanged);
        Application.Quitting += SaveNow;
    }

    public static SettingsBinding Current => GameLoop.Current.GetService(static l => new SettingsBinding(l));

    public SettingsStore Store
    {
        get
        {
            var folder = Application.PersistentDataPath;
            if (store == null || (!explicitStore && !ReferenceEquals(folder, folderSeen) && !SameFolder(store.Folder, folder)))
            {
                store?.Dispose();
                store = new SettingsStore(folder);
            }

            folderSeen = folder;
            return store;
        }
    }

    public void Use(SettingsStore replacement)
    {
        if (store != replacement)
        {
            store?.Dispose();
        }

        store = replacement;
        explicitStore = true;
    }

    public void Dispose()
    {
        Application.Quitting -= SaveNow;
        store?.Dispose();
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(a, Path.GetFullPath(b), StringComparison.Ordinal);

    private void SaveIfChanged()
    {
        if (store is { HasUnsavedChanges: true })
        {
            store.Save();
        }
    }

    private void SaveNow() => store?.Save();
}
