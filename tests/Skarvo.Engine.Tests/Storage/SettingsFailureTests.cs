/*
 * Covers settings files and folders that cannot be used: damaged content, a folder that refuses
 * writes, and a path that cannot become a folder. The store's constructor must not throw in these
 * cases. A damaged file is renamed and the store stays persistent, while an unusable folder turns
 * the store into one that lives in memory, with IsPersistent and Save both false.
 */
using System.Text;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Xunit.Abstractions;

namespace Skarvo.Engine.Tests.Storage;

public sealed class SettingsFailureTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    private string Folder => Path.Combine(harness.DataDirectory, "store");

    private string FilePath => Path.Combine(Folder, SettingsStore.DefaultFileName);

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"ints\":{\"coin\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"coin\":1}}")]
    [InlineData("{\"version\":99,\"ints\":{}}")]
    [InlineData("{\"version\":1,\"strings\":[\"a\"]}")]
    [InlineData("")]
    [InlineData("\u0000\u0001\u0002garbage")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        // The folder and file must exist before the store is built, because the constructor does
        // the reading.
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, content, new UTF8Encoding(false));

        var store = new SettingsStore(Folder);

        Assert.Equal(0, store.Count);
        Assert.True(store.IsPersistent);
        // Single also proves that the damaged file was kept once, and the next line that its
        // content is untouched.
        var aside = Assert.Single(Directory.GetFiles(Folder, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(harness.HasLog("moved to " + aside, LogType.Warning));

        // The store is still usable: a new file takes the old name, and the file set aside
        // survives that save.
        store.SetInt("coin", 3);
        Assert.True(store.Save());
        Assert.Equal(3, new SettingsStore(Folder).GetInt("coin"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_read_only_data_folder_logs_one_error_and_keeps_settings_in_memory()
    {
        // There is no Save call here; leaving the using block writes the value, as the read of 5
        // below shows.
        using (var seed = new SettingsStore(Folder))
        {
            seed.SetInt("coin", 5);
        }

        // Null means the folder could not be made read-only for this user, so there is nothing to
        // test.
        using var locked = ReadOnlyFolder.TryMake(Folder);
        if (locked == null)
        {
            output.WriteLine("This machine cannot make a read-only folder for this user; the unwritable-folder case covers the fallback.");
            return;
        }

        var store = new SettingsStore(Folder);
        Assert.Equal(5, store.GetInt("coin"));

        store.SetInt("coin", 6);
        Assert.False(store.Save());
        // The second change and save fail as well, yet the log may hold just one "kept in memory"
        // error.
        store.SetInt("coin", 7);
        Assert.False(store.Save());

        Assert.False(store.IsPersistent);
        Assert.Equal(7, store.GetInt("coin"));
        Assert.Single(harness.Logs, l => l.Type == LogType.Error && l.Text.Contains("kept in memory"));
        // Lifts the lock before the end of the scope, then reads the folder afresh: 5 is still
        // there, so neither 6 nor 7 reached the file.
        locked.Dispose();
        Assert.Equal(5, new SettingsStore(Folder).GetInt("coin"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_gives_an_in_memory_store()
    {
        // A plain file stands where the parent folder should be, so creating "blocker/data" fails
        // whatever the user's rights.
        var blocker = Path.Combine(harness.DataDirectory, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");

        var store = new SettingsStore(Path.Combine(blocker, "data"));
        store.SetString("name", "runner");

        Assert.False(store.IsPersistent);
        Assert.False(store.Save());
        Assert.Equal("runner", store.GetString("name"));
        Assert.Single(harness.Logs, l => l.Type == LogType.Error && l.Text.Contains("cannot be created"));
    }
}
