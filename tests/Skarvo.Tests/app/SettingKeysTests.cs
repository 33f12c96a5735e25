/*
 * Pins down the stored form of the game's settings: key names, defaults for absent keys, and the
 * text form of dates. The tests go through the SettingKeys accessors on one side and the raw
 * Settings store on the other, so a change to either side shows. Each test gets a fresh
 * TestHarness, which provides the store, and Dispose also releases the clock that one test pins.
 */
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.App;

public sealed class SettingKeysTests : IDisposable
{
    private readonly TestHarness harness = new();

    /// <summary>
    /// Each row holds a key, a read and the expected default. The read is a delegate because the
    /// rows are built without a test instance, so it must wait until the harness exists. Values are
    /// compared as objects, so the type counts too: the user ids default to the text "0", not the
    /// number 0.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Defaults => new()
    {
        { "curStageNum", () => SettingKeys.CurStageNum, 1 },
        { "coin", () => SettingKeys.Coin, 0 },
        { "totalscore", () => SettingKeys.TotalScore, 100 },
        { "PlusGold", () => SettingKeys.PlusGold, 0 },
        { "FinalCut", () => SettingKeys.FinalCut, 0 },
        { "Acceleration", () => SettingKeys.Acceleration, 0 },
        { "MuteBGM", () => SettingKeys.MuteBGM, 0 },
        { "MuteSFX", () => SettingKeys.MuteSFX, 0 },
        { "MuteHaptic", () => SettingKeys.MuteHaptic, 0 },
        { "isFirstTime", () => SettingKeys.IsFirstTime, 0 },
        { "isReviewEnd", () => SettingKeys.IsReviewEnd, 0 },
        { "BEFORE_SCENE", () => SettingKeys.BeforeScene, "" },
        { "FIRST_RUN", () => SettingKeys.FirstRun, 0 },
        { "att_before_agree", () => SettingKeys.AttBeforeAgree, 0 },
        { "_userId", () => SettingKeys.UserId, "0" },
        { "OrvMoPubManager_UserId", () => SettingKeys.AdUserId, "0" },
        { "TIER_CHECK_DAY_OF_YEAR", () => SettingKeys.TierCheckDayOfYear, -1 },
        { "AD_TODAY_TIER", () => SettingKeys.AdTodayTier, 0 },
        { "AD_WATCH_COUNT", () => SettingKeys.GetAdWatchCount(), 0 },
    };

    public void Dispose()
    {
        harness.Dispose();
        WallClock.Pin(null);
    }

    [Theory]
    [MemberData(nameof(Defaults))]
    public void An_absent_key_reads_as_its_default(string key, Func<object> read, object expected)
    {
        Assert.False(Settings.HasKey(key));
        Assert.Equal(expected, read());
    }

    [Fact]
    public void Accessors_write_under_the_games_keys()
    {
        SettingKeys.CurStageNum = 9;
        SettingKeys.Coin = 12;
        SettingKeys.MuteHaptic = 1;
        SettingKeys.BeforeScene = "3_Game";
        SettingKeys.SetAdWatchCount(4);

        // Reading back by literal key, not by constant, catches a changed key name, which would
        // orphan values that players have already stored.
        Assert.Equal(9, Settings.GetInt("curStageNum"));
        Assert.Equal(12, Settings.GetInt("coin"));
        Assert.Equal(1, Settings.GetInt("MuteHaptic"));
        Assert.Equal("3_Game", Settings.GetString("BEFORE_SCENE"));
        Assert.Equal(4, Settings.GetInt("AD_WATCH_COUNT"));

        Settings.DeleteKey("AD_WATCH_COUNT");
        // The default is the caller's choice: the same absent key gives 0 without an argument, as
        // in the table above, and -1 here.
        Assert.Equal(-1, SettingKeys.GetAdWatchCount(SettingKeys.AD_WATCH_COUNT_UNSET));
    }

    [Fact]
    public void An_absent_player_rank_draws_a_new_value_at_each_read_until_one_is_stored()
    {
        // ToList fixes the 50 draws, since each enumeration would otherwise draw again. Among
        // 25,000 possible ranks a few repeats can happen by chance, so the check below tolerates
        // up to nine.
        var draws = Enumerable.Range(0, 50).Select(_ => SettingKeys.PlayerRank).ToList();

        Assert.All(draws, r => Assert.InRange(r, 50000, 74999));
        Assert.True(draws.Distinct().Count() > 40);
        Assert.False(Settings.HasKey(SettingKeys.PLAYER_RANK));

        SettingKeys.PlayerRank = 61234;
        Assert.Equal([61234, 61234], new[] { SettingKeys.PlayerRank, SettingKeys.PlayerRank });
    }

    [Fact]
    public void The_save_first_time_default_is_now_in_the_stored_form()
    {
        // With the clock pinned, the two reads below cannot fall in different seconds. The time
        // has whole seconds because the stored form keeps no fractions.
        WallClock.Pin(() => new DateTime(2025, 6, 30, 23, 59, 58, DateTimeKind.Utc));

        Assert.Equal(SettingKeys.LocalNowText(), SettingKeys.SaveFirstTime);
        Assert.True(SettingKeys.TryParseDate(SettingKeys.SaveFirstTime, out var read));
        Assert.Equal(new DateTime(2025, 6, 30, 23, 59, 58, DateTimeKind.Utc), read.UtcDateTime);
    }

    /// <summary>
    /// The offset is applied when reading: 23:59:58 at +09:00 is 14:59:58 UTC, and at -03:30 it is
    /// 03:29:58 UTC on the next day.
    /// </summary>
    [Theory]
    [InlineData("2025-06-30T23:59:58+09:00", "2025-06-30T14:59:58Z")]
    [InlineData("2025-06-30T23:59:58-03:30", "2025-07-01T03:29:58Z")]
    [InlineData("2025-06-30 23:59:58Z", "2025-06-30T23:59:58Z")]
    [InlineData("06/30/2025 23:59:58 +00:00", "2025-06-30T23:59:58Z")]
    public void Stored_dates_read_back_from_the_stored_form_and_other_common_forms(string text, string utc)
    {
        Assert.True(SettingKeys.TryParseDate(text, out var value));
        // AdjustToUniversal keeps the expected value in UTC. Without it Parse would convert to
        // local time, and the comparison would fail outside UTC.
        Assert.Equal(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal), value.UtcDateTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday")]
    [InlineData("2025-13-45T99:00:00")]
    public void Texts_that_are_no_dates_do_not_parse(string text) => Assert.False(SettingKeys.TryParseDate(text, out _));

    [Fact]
    public void The_stored_form_round_trips_with_its_offset()
    {
        var value = new DateTimeOffset(2024, 2, 29, 7, 8, 9, TimeSpan.FromHours(5.5));

        var text = SettingKeys.FormatDate(value);

        // DateTimeOffset equality compares only the instant, so this text check is what proves
        // that the offset is kept.
        Assert.Equal("2024-02-29T07:08:09+05:30", text);
        Assert.True(SettingKeys.TryParseDate(text, out var back));
        Assert.Equal(value, back);
    }

    [Fact]
    public void A_text_setting_given_as_a_number_on_the_command_line_reads_as_its_digits()
    {
        // A value stored as an integer must still be readable through a text accessor, or an
        // all-digit id or password would be lost.
        Settings.SetInt(SettingKeys.USER_ID, 123456);
        Settings.SetInt(SettingKeys.SAVE_FILE_PASSWORD, 987);

        Assert.Equal("123456", SettingKeys.UserId);
        Assert.Equal("987", SettingKeys.SaveFilePassword);
    }
}
