/*
 * Checks how the writer treats values it cannot put in the file, and the access rights of that
 * file. An unsaveable value is left out of the file, reported once and kept in memory, and the
 * other values are still written. Some tests go through Settings and frame steps, others drive a
 * SettingsStore directly to see what Save returns. The rights tests apply only to Unix.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Engine.Tests.Storage;

/// <summary>What the settings writer does with values it cannot save, and who may read the file it writes.</summary>
public sealed class SettingsWriteLimitsTests : IDisposable
{
    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    private string FilePath => Path.Combine(harness.DataDirectory, SettingsStore.DefaultFileName);

    [Theory]
    [InlineData("larger than the file may be")]
    [InlineData("a lone high surrogate")]
    [InlineData("a lone low surrogate")]
    public void A_value_that_cannot_be_saved_fails_one_save_with_one_line_and_the_rest_is_saved(string what)
    {
        // Named, not passed: the test runner would mend a lone surrogate on its way into the test.
        var text = what switch
        {
            "larger than the file may be" => new string('x', SettingsStore.MaxFileBytes + 1),
            "a lone high surrogate" => "half a pair \uD83D",
            _ => "\uDE00 a lone low half",
        };
        Settings.SetInt("coin", 12);
        Settings.SetString("note", text);

        // Several frames pass before and after another change, so an error repeated per frame or
        // per save would show up in the count below.
        harness.Step(5);
        Settings.SetInt("curStageNum", 3);
        harness.Step(5);

        var errors = harness.Logs.FindAll(l => l.Type == LogType.Error);
        Assert.Single(errors);
        Assert.Contains("\"note\" cannot be saved", errors[0].Text);
        // The value stays readable in this run, though it is missing from the file.
        Assert.Equal(text, Settings.GetString("note"));
        // The refused value no longer counts as pending; otherwise each frame would try it again.
        Assert.False(Settings.Store.HasUnsavedChanges);

        var onDisk = new SettingsStore(harness.DataDirectory);
        Assert.Equal(12, onDisk.GetInt("coin"));
        Assert.Equal(3, onDisk.GetInt("curStageNum"));
        Assert.False(onDisk.HasKey("note"));
    }

    [Fact]
    public void Save_answers_false_for_the_save_that_left_a_value_out()
    {
        var store = new SettingsStore(Path.Combine(harness.DataDirectory, "direct"));
        store.SetString("bad", "\uD800");
        store.SetInt("good", 1);

        // The first save leaves "bad" out and answers false, but still writes "good". The second
        // has nothing left to write and answers true.
        Assert.False(store.Save());
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(store.Folder).GetInt("good"));
    }

    [Fact]
    public void The_settings_file_is_created_readable_by_its_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Settings.SetString("saveFilePassword", "not for the neighbours");
        Assert.True(Settings.Save());

        // Owner read and write only, octal 600, since settings can hold a password.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void A_settings_file_open_to_others_is_tightened_by_the_next_save()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.WriteAllText(FilePath, "{\"version\":1,\"strings\":{\"saveFilePassword\":\"old\"}}");
        // Octal 666, so every user may read and write the file. Opening the store does not change
        // that; the next save does.
        File.SetUnixFileMode(FilePath, (UnixFileMode)0x1B6);
        var store = new SettingsStore(harness.DataDirectory);
        Assert.Equal((UnixFileMode)0x1B6, File.GetUnixFileMode(FilePath));

        store.SetInt("coin", 1);
        Assert.True(store.Save());

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        // The tighter rights must not cost any content: the value from the old file is still
        // there.
        Assert.Equal("old", new SettingsStore(harness.DataDirectory).GetString("saveFilePassword"));
    }
}
