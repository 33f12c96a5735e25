/*
 * Checks how the save-data manager obtains the player's id, password and save file at start, and
 * what it writes back. Each test works in a temporary data folder of its own through a
 * TestHarness. The first read of DataManager.instance creates the manager from the stored
 * settings, so a test must store its settings before that read. Restart puts a new harness on the
 * same folder, which shows what survives on disk. The clock and the key-derivation rounds are
 * static, so the constructor sets them and Dispose puts them back.
 */
using System.Globalization;
using common;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.App;

public sealed class DataManagerTests : IDisposable
{
    private static readonly DateTime Now = new(2025, 4, 2, 8, 0, 0, DateTimeKind.Utc);

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skarvo-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the game's own round
    /// count before it is lowered to 1,000. Dispose restores it from here.
    /// </summary>
    private readonly int iterations = DataManager.SaveFileIterations;
    private TestHarness harness;

    public DataManagerTests()
    {
        WallClock.Pin(() => Now);

        // Key derivation at the game's strength would make every test here slow; the format is the same.
        DataManager.SaveFileIterations = 1_000;
        harness = new TestHarness(dataDirectory: dataDir);
    }

    /// <summary>
    /// ToBinary on a local time keeps the UTC ticks and sets the top bit, which as a signed number
    /// is ticks - 2^63. Its absolute value is therefore 2^63 - ticks, whatever the time zone. For
    /// Now that is 9223372036854775808 - 638791776000000000 = 8584580260854775808.
    /// </summary>
    private static long ExpectedId => (long)((1UL << 63) - (ulong)Now.Ticks);

    public void Dispose()
    {
        harness.Dispose();
        DataManager.SaveFileIterations = iterations;
        WallClock.Pin(null);
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void The_game_derives_save_keys_with_100000_rounds() => Assert.Equal(100_000, iterations);

    [Fact]
    public void A_first_start_draws_the_user_id_from_the_clock_stores_and_flushes_it()
    {
        var manager = DataManager.instance;

        Assert.Equal("(Singleton)DataManager", manager.SceneObject.Name);
        Assert.Equal(ExpectedId, manager._userId);
        Assert.Equal(Math.Abs(Now.ToLocalTime().ToBinary()), manager._userId);
        // A second store reads the folder while the manager is still alive, so the id has to be on
        // disk already and not only in memory.
        using (var onDisk = new SettingsStore(dataDir))
        {
            Assert.Equal(ExpectedId.ToString(CultureInfo.InvariantCulture), onDisk.GetString(SettingKeys.USER_ID));
        }

        Assert.Equal(ExpectedId.ToString(CultureInfo.InvariantCulture), manager.myFile!.Name);
        Assert.False(manager.myFile.Exists);
        Assert.Equal((0, 0), (manager.data.currentStage, manager.data.totalCoin));
        Assert.Null(manager.myCharacterFile);
        Assert.Equal("", manager.beforeScene);
    }

    [Fact]
    public void A_second_start_reads_the_same_id_back()
    {
        var first = DataManager.instance._userId;
        // Three hours later a fresh draw would come out 108,000,000,000 ticks lower, so an equal
        // id must have been read back.
        WallClock.Pin(() => Now.AddHours(3));
        Restart();

        Assert.Equal(first, DataManager.instance._userId);
    }

    /// <summary>
    /// The last text is all digits but exceeds long.MaxValue (9223372036854775807), so it is
    /// replaced just as the zero and the malformed texts are.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("12ab")]
    [InlineData("99999999999999999999")]
    public void A_stored_id_that_is_zero_or_no_number_is_replaced(string stored)
    {
        Settings.SetString(SettingKeys.USER_ID, stored);

        Assert.Equal(ExpectedId, DataManager.instance._userId);
        Assert.Equal(ExpectedId.ToString(CultureInfo.InvariantCulture), Settings.GetString(SettingKeys.USER_ID));
    }

    [Fact]
    public void A_stored_id_is_kept_as_it_is()
    {
        Settings.SetString(SettingKeys.USER_ID, "4242");

        Assert.Equal(4242, DataManager.instance._userId);
        Assert.Equal("4242", DataManager.instance.myFile!.Name);
    }

    [Fact]
    public void SaveGameData_writes_the_stage_and_coins_which_read_back_with_the_password()
    {
        var manager = DataManager.instance;
        manager.data = new Data(7, 350);

        Assert.True(manager.SaveGameData());

        // Opening the file again by name takes the values from disk instead of from the manager's
        // own SaveFile object.
        var file = SaveFile.Open(manager.myFile!.Name);
        Assert.True(file.Load(DataManager.DATA_PASSWORD));
        Assert.Equal((7, 350), (file.GetInt(DataManager.CURRENT_LEVEL), file.GetInt(DataManager.TOTAL_COIN)));
        Assert.False(file.HasKey(DataManager.ITEM_DATA));
        // A wrong password makes Load return false; it does not throw.
        Assert.False(SaveFile.Open(manager.myFile.Name).Load("another password"));
    }

    [Fact]
    public void The_progress_record_starts_empty_even_when_the_file_holds_values()
    {
        DataManager.instance.data = new Data(7, 350);
        DataManager.instance.SaveGameData();
        Restart();

        var manager = DataManager.instance;

        Assert.Equal((0, 0), (manager.data.currentStage, manager.data.totalCoin));
        // The file was loaded at start and holds stage 7, yet its values are not copied into data.
        // Code that wants the saved progress has to read myFile.
        Assert.Equal(7, manager.myFile!.GetInt(DataManager.CURRENT_LEVEL));
    }

    [Fact]
    public void A_configured_password_is_used_and_never_logged()
    {
        // This must precede the first read of the manager, which generates a password when none is
        // stored.
        Settings.SetString(SettingKeys.SAVE_FILE_PASSWORD, "deploy-secret-7!x");
        var manager = DataManager.instance;
        manager.data = new Data(2, 5);
        manager.SaveGameData();

        Assert.True(SaveFile.Open(manager.myFile!.Name).Load("deploy-secret-7!x"));
        Assert.DoesNotContain(harness.Logs, l => l.Text.Contains("deploy-secret", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_configured_password_one_is_generated_once_and_kept_for_later_starts()
    {
        var manager = DataManager.instance;
        var generated = Settings.GetString(SettingKeys.SAVE_FILE_PASSWORD);
        Assert.True(generated.Length >= 16);
        Assert.DoesNotContain(harness.Logs, l => l.Text.Contains(generated, StringComparison.Ordinal));
        manager.data = new Data(4, 40);
        manager.SaveGameData();
        using (var onDisk = new SettingsStore(dataDir))
        {
            Assert.Equal(generated, onDisk.GetString(SettingKeys.SAVE_FILE_PASSWORD));
        }

        Restart();

        Assert.Equal(generated, DataManager.DATA_PASSWORD);
        // Stage 4 can be read only if the new start opened the file with the password kept in the
        // settings.
        Assert.Equal(4, DataManager.instance.myFile!.GetInt(DataManager.CURRENT_LEVEL));
    }

    [Fact]
    public void A_file_that_does_not_open_leaves_the_manager_usable()
    {
        // The name comes from the stored id, so the restarted manager looks for this same file and
        // meets the garbage.
        var name = DataManager.instance.myFile!.Name;
        File.WriteAllText(Path.Combine(dataDir, name + SaveFile.Extension), "garbage");
        Restart();

        var manager = DataManager.instance;

        Assert.Equal((0, 0), (manager.data.currentStage, manager.data.totalCoin));
        manager.data = new Data(3, 30);
        Assert.True(manager.SaveGameData());
        Assert.True(SaveFile.Open(name).Load(DataManager.DATA_PASSWORD));
    }

    [Fact]
    public void DataInit_records_the_start_of_play_and_clears_the_record()
    {
        var data = new Data(5, 60);

        // Besides zeroing both fields, DataInit writes the current time to the settings. The
        // stored text carries an offset, hence the comparison in UTC below.
        data.DataInit();

        Assert.Equal((0, 0), (data.currentStage, data.totalCoin));
        Assert.True(SettingKeys.TryParseDate(Settings.GetString(SettingKeys.BEGIN_PLAY_DATE), out var begin));
        Assert.Equal(Now, begin.UtcDateTime);
        Assert.Equal(8, new InstanceStageData(8).coin);
    }

    private void Restart()
    {
        // The old harness has to let go of the folder before the new one opens it. The pinned
        // clock and lowered rounds are left as they are.
        harness.Dispose();
        harness = new TestHarness(dataDirectory: dataDir);
    }
}
