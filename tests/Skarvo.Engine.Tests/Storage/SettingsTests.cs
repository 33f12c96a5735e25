/*
 * Follows changes made through the static Settings class to the disk. Settings writes to the store
 * of the current loop, and a change waits in memory until the frame ends, the host quits, the loop
 * is disposed or Save is called. The tests make a change, trigger one of these, and look at the
 * file through a separate store. They share the static state, so the harness must exist before
 * Settings is used.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Engine.Tests.Storage;

/// <summary>The static settings over the current loop's store: when changes reach the disk.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// A folder of the test's own, with a random name, so that a second harness can be started on
    /// the same data.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvo-settings-" + Guid.NewGuid().ToString("N"));
    private readonly TestHarness harness;

    public SettingsTests() => harness = new TestHarness(dataDirectory: folder);

    public void Dispose()
    {
        // The harness goes first, because ending a loop can still write settings into the folder.
        harness.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Opens a new store each time, so it sees the file and not the pending values; -1 stands for
    /// "not on disk".
    /// </summary>
    private int OnDisk(string key, int fallback = -1) => new SettingsStore(folder).GetInt(key, fallback);

    [Fact]
    public void A_change_is_on_disk_at_the_end_of_its_frame()
    {
        Settings.SetInt("coin", 12);
        Assert.Equal(-1, OnDisk("coin"));

        harness.Step();

        Assert.Equal(12, OnDisk("coin"));
        Assert.False(Settings.Store.HasUnsavedChanges);
    }

    [Fact]
    public void Quitting_and_disposing_the_loop_save_pending_changes()
    {
        Settings.SetInt("curStageNum", 4);
        harness.Host.NotifyQuit();
        Assert.Equal(4, OnDisk("curStageNum"));

        Settings.SetInt("curStageNum", 5);
        // Disposing the loop saves without a frame step or a quit notice.
        harness.Loop.Dispose();
        Assert.Equal(5, OnDisk("curStageNum"));
    }

    [Fact]
    public void An_explicit_save_writes_at_once()
    {
        Settings.SetString("_userId", "9223372036854775807");
        Assert.True(Settings.Save());
        Assert.Equal("9223372036854775807", new SettingsStore(folder).GetString("_userId"));
    }

    [Fact]
    public void The_store_follows_the_data_folder()
    {
        Settings.SetInt("where", 1);
        var other = Path.Combine(folder, "other");
        // Moving the data folder makes Settings use another store. The pending 1 must end up in
        // the old folder and must not be carried into the new one.
        Application.PersistentDataPath = other;

        Assert.Equal(-1, Settings.GetInt("where", -1));
        Settings.SetInt("where", 2);
        harness.Step();

        Assert.Equal(1, OnDisk("where"));
        Assert.Equal(2, new SettingsStore(other).GetInt("where"));
    }

    [Fact]
    public void A_new_loop_reads_what_the_last_one_saved()
    {
        Settings.SetInt("FIRST_RUN", 1);
        harness.Step();

        // The newer harness becomes the current one, so Settings now reads through a new store and
        // must find the value on disk.
        using var next = new TestHarness(dataDirectory: folder);
        Assert.Equal(1, Settings.GetInt("FIRST_RUN"));
        Settings.DeleteKey("FIRST_RUN");
        next.Step();
        Assert.False(new SettingsStore(folder).HasKey("FIRST_RUN"));
    }

    [Fact]
    public void An_in_memory_store_never_touches_the_disk()
    {
        // Replaces the loop's store; the step below would otherwise write the file.
        Settings.Use(SettingsStore.InMemory());
        Settings.SetInt("coin", 3);
        harness.Step();

        Assert.Equal(3, Settings.GetInt("coin"));
        Assert.False(File.Exists(Path.Combine(folder, SettingsStore.DefaultFileName)));
    }
}
