/*
 * Covers the ordinary life of a SettingsStore: typed values, deletion, saving and the file it
 * writes. A test usually fills a store, saves it or lets Dispose do so, and opens a second store
 * on the same folder to see what reached the disk. A key holds one value of one kind, and a read
 * of another kind gives the default. Saving goes through temporary files beside the settings file,
 * and the constructor clears old ones.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    private string Folder => Path.Combine(harness.DataDirectory, "store");

    [Fact]
    public void Values_survive_a_save_and_a_reopen()
    {
        using (var store = new SettingsStore(Folder))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetFloat("third", 1f / 3f);
            // JSON has no number for NaN or the infinities, so these need a form of their own in
            // the file that reads back as a float.
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.PositiveInfinity);
            store.SetFloat("-inf", float.NegativeInfinity);
            store.SetFloat("tiny", float.Epsilon);
            store.SetString("empty", "");
            store.SetString("korean", "상자에 닿아서 숨음!!!");
            store.SetString("awkward", "quote \" backslash \\ newline \n nul \0 end");
            store.SetString("SaveFirstTime", "12/24/2026 10:15:00");
            Assert.True(store.Save());
        }

        var again = new SettingsStore(Folder);
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        // Compared without a tolerance: the text form must carry enough digits to restore the very
        // same float.
        Assert.Equal(1f / 3f, again.GetFloat("third"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, again.GetFloat("inf"));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("-inf"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        // The default differs from the stored value, so this tells a stored empty string from a
        // missing key.
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.Equal("상자에 닿아서 숨음!!!", again.GetString("korean"));
        Assert.Equal("quote \" backslash \\ newline \n nul \0 end", again.GetString("awkward"));
        Assert.Equal(11, again.Count);
    }

    [Fact]
    public void Reads_give_the_default_for_absent_keys_and_for_keys_of_another_type()
    {
        var store = new SettingsStore(Folder);
        store.SetString("coin", "5");

        Assert.Equal(1, store.GetInt("curStageNum", 1));
        Assert.Equal(100, store.GetInt("totalscore", 100));
        // The text "5" is not parsed here; these reads are strict, unlike Settings.GetIntOrText.
        Assert.Equal(-1, store.GetInt("coin", -1));
        Assert.Equal(0.5f, store.GetFloat("coin", 0.5f));
        Assert.Equal("0", store.GetString("_userId", "0"));
        Assert.Equal(StoredValueKind.StringValue, store.KindOf("coin"));
        Assert.Null(store.KindOf("curStageNum"));
        // Keys are case-sensitive.
        Assert.False(store.HasKey("Coin"));

        // Setting another kind replaces the old value, so the text "5" is gone and the string read
        // gives its empty default.
        store.SetInt("coin", 7);
        Assert.Equal(7, store.GetInt("coin"));
        Assert.Equal("", store.GetString("coin"));
    }

    [Fact]
    public void Deleting_keys_is_saved_too()
    {
        using (var store = new SettingsStore(Folder))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Save();
            // Deleted after the explicit save, so only the Dispose at the end of the block can
            // bring it to the disk.
            store.DeleteKey("a");
            Assert.False(store.HasKey("a"));
            Assert.True(store.HasUnsavedChanges);
        }

        using (var store = new SettingsStore(Folder))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            // DeleteAll must count as a change too, or Dispose would leave b and c in the file.
            store.DeleteAll();
        }

        Assert.Equal(0, new SettingsStore(Folder).Count);
    }

    [Fact]
    public void A_missing_data_folder_is_created_and_an_unchanged_store_writes_nothing()
    {
        var nested = Path.Combine(Folder, "deeper", "still");
        var store = new SettingsStore(nested);

        Assert.True(Directory.Exists(nested));
        // With nothing to write, Save still answers true, and no file appears.
        Assert.True(store.Save());
        Assert.False(File.Exists(store.FilePath));

        store.SetInt("x", 1);
        store.SetInt("x", 1);
        Assert.True(store.Save());
        Assert.True(File.Exists(store.FilePath));
        // A finished save leaves no temporary file behind.
        Assert.Empty(Directory.GetFiles(nested, "*.tmp-*"));
    }

    [Fact]
    public void Temporary_files_of_a_killed_writer_are_cleared_when_old()
    {
        Directory.CreateDirectory(Folder);
        var stale = Path.Combine(Folder, "settings.json.tmp-0A0B0C");
        var recent = Path.Combine(Folder, "settings.json.tmp-0D0E0F");
        File.WriteAllText(stale, "{\"vers");
        File.WriteAllText(recent, "{\"vers");
        // Age decides: five minutes is old enough to be cleared, while the file just written
        // stays, as it could belong to a writer still at work.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));

        _ = new SettingsStore(Folder);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(recent));
    }

    [Fact]
    public void The_file_is_plain_json_with_typed_sections()
    {
        using (var store = new SettingsStore(Folder))
        {
            store.SetInt("coin", 40);
            store.SetFloat("volume", 0.25f);
            store.SetString("BEFORE_SCENE", "3_Game");
        }

        // Read after the using block, since nothing else saves these values.
        var text = File.ReadAllText(Path.Combine(Folder, SettingsStore.DefaultFileName));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(40, root.GetProperty("ints").GetProperty("coin").GetInt32());
        // 0.25 has an exact binary form, so the comparison does not depend on rounding.
        Assert.Equal(0.25f, root.GetProperty("floats").GetProperty("volume").GetSingle());
        Assert.Equal("3_Game", root.GetProperty("strings").GetProperty("BEFORE_SCENE").GetString());
        Assert.False(harness.HasLog("Settings", LogType.Warning));
    }
}
