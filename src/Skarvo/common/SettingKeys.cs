using System.Globalization;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace Skarvo.Common;

/// <summary>
/// Every persistent setting of the game in one place: its key, its type and the default read when it is absent.
/// Readers and writers go through the typed accessors so a key and its default never drift apart.
/// </summary>
public static class SettingKeys
{
    public const string CUR_STAGE_NUM = "curStageNum";
    public const string COIN = "coin";
    public const string TOTAL_SCORE = "totalscore";
    public const string PLAYER_RANK = "PlayerRank";
    public const string PLUS_GOLD = "PlusGold";
    public const string FINAL_CUT = "FinalCut";
    public const string ACCELERATION = "Acceleration";
    public const string MUTE_BGM = "MuteBGM";
    public const string MUTE_SFX = "MuteSFX";
    public const string MUTE_HAPTIC = "MuteHaptic";
    public const string IS_FIRST_TIME = "isFirstTime";
    public const string SAVE_FIRST_TIME = "SaveFirstTime";
    public const string IS_REVIEW_END = "isReviewEnd";
    public const string BEFORE_SCENE = "BEFORE_SCENE";
    public const string FIRST_RUN = "FIRST_RUN";
    public const string ATT_BEFORE_AGREE = "att_before_agree";
    public const string USER_ID = "_userId";
    public const string BEGIN_PLAY_DATE = "BeginPlayDate";
    public const string AD_WATCH_COUNT = "AD_WATCH_COUNT";
    public const string TIER_CHECK_DAY_OF_YEAR = "TIER_CHECK_DAY_OF_YEAR";
    public const string AD_TODAY_TIER = "AD_TODAY_TIER";
    public const string AD_USER_ID = "OrvMoPubManager_UserId";

    /// <summary>Password of the encrypted save file; supplied by deployment, or generated once per installation.</summary>
    public const string SAVE_FILE_PASSWORD = "saveFilePassword";

    public const int DEFAULT_STAGE = 1;
    public const int DEFAULT_TOTAL_SCORE = 100;
    public const int PLAYER_RANK_MIN = 50000;
    public const int PLAYER_RANK_MAX = 74999;
    public const string DEFAULT_USER_ID = "0";

    /// <summary>Ad-policy reads of "AD_WATCH_COUNT" at start-up use this to tell "never counted" from zero.</summary>
    public const int AD_WATCH_COUNT_UNSET = -1;

    /// <summary>
    /// The one text form of stored dates: a local date and time with its offset from UTC, culture-invariant, so a
    /// stored date reads back the same on every machine and across time-zone changes.
    /// </summary>
    public const string DATE_FORMAT = "yyyy-MM-dd'T'HH:mm:sszzz";

    public static int CurStageNum
    {
        get => Settings.GetInt(CUR_STAGE_NUM, DEFAULT_STAGE);
        set => Settings.SetInt(CUR_STAGE_NUM, value);
    }

    public static int Coin
    {
        get => Settings.GetInt(COIN, 0);
        set => Settings.SetInt(COIN, value);
    }

    public static int TotalScore
    {
        get => Settings.GetInt(TOTAL_SCORE, DEFAULT_TOTAL_SCORE);
        set => Settings.SetInt(TOTAL_SCORE, value);
    }

    /// <summary>The stored rank base; until one is stored every read draws a new one in 50000..74999.</summary>
    public static int PlayerRank
    {
        get => Settings.HasKey(PLAYER_RANK) && Settings.Store.KindOf(PLAYER_RANK) == StoredValueKind.IntValue
            ? Settings.GetInt(PLAYER_RANK)
            : GameRandom.Shared.RangeInclusive(PLAYER_RANK_MIN, PLAYER_RANK_MAX);
        set => Settings.SetInt(PLAYER_RANK, value);
    }

    public static int PlusGold
    {
        get => Settings.GetInt(PLUS_GOLD, 0);
        set => Settings.SetInt(PLUS_GOLD, value);
    }

    public static int FinalCut
    {
        get => Settings.GetInt(FINAL_CUT, 0);
        set => Settings.SetInt(FINAL_CUT, value);
    }

    public static int Acceleration
    {
        get => Settings.GetInt(ACCELERATION, 0);
        set => Settings.SetInt(ACCELERATION, value);
    }

    /// <summary>1 = music muted.</summary>
    public static int MuteBGM
    {
        get => Settings.GetInt(MUTE_BGM, 0);
        set => Settings.SetInt(MUTE_BGM, value);
    }

    /// <summary>1 = sound effects muted.</summary>
    public static int MuteSFX
    {
        get => Settings.GetInt(MUTE_SFX, 0);
        set => Settings.SetInt(MUTE_SFX, value);
    }

    /// <summary>1 = the runner's hit vibration is off.</summary>
    public static int MuteHaptic
    {
        get => Settings.GetInt(MUTE_HAPTIC, 0);
        set => Settings.SetInt(MUTE_HAPTIC, value);
    }

    public static int IsFirstTime
    {
        get => Settings.GetInt(IS_FIRST_TIME, 0);
        set => Settings.SetInt(IS_FIRST_TIME, value);
    }

    /// <summary>Local date and time of the first start (<see cref="DATE_FORMAT"/>); absent reads as now.</summary>
    public static string SaveFirstTime
    {
        get => ReadText(SAVE_FIRST_TIME, LocalNowText());
        set => Settings.SetString(SAVE_FIRST_TIME, value);
    }

    public static int IsReviewEnd
    {
        get => Settings.GetInt(IS_REVIEW_END, 0);
        set => Settings.SetInt(IS_REVIEW_END, value);
    }

    public static string BeforeScene
    {
        get => ReadText(BEFORE_SCENE, "");
        set => Settings.SetString(BEFORE_SCENE, value);
    }

    public static int FirstRun
    {
        get => Settings.GetInt(FIRST_RUN, 0);
        set => Settings.SetInt(FIRST_RUN, value);
    }

    public static int AttBeforeAgree
    {
        get => Settings.GetInt(ATT_BEFORE_AGREE, 0);
        set => Settings.SetInt(ATT_BEFORE_AGREE, value);
    }

    /// <summary>The save-file user id in decimal; "0" when none was drawn yet.</summary>
    public static string UserId
    {
        get => ReadText(USER_ID, DEFAULT_USER_ID);
        set => Settings.SetString(USER_ID, value);
    }

    public static string BeginPlayDate
    {
        get => ReadText(BEGIN_PLAY_DATE, "");
        set => Settings.SetString(BEGIN_PLAY_DATE, value);
    }

    public static int TierCheckDayOfYear
    {
        get => Settings.GetInt(TIER_CHECK_DAY_OF_YEAR, -1);
        set => Settings.SetInt(TIER_CHECK_DAY_OF_YEAR, value);
    }

    public static int AdTodayTier
    {
        get => Settings.GetInt(AD_TODAY_TIER, 0);
        set => Settings.SetInt(AD_TODAY_TIER, value);
    }

    /// <summary>The ad user id in decimal; "0" when none was drawn yet.</summary>
    public static string AdUserId
    {
        get => ReadText(AD_USER_ID, DEFAULT_USER_ID);
        set => Settings.SetString(AD_USER_ID, value);
    }

    /// <summary>The save-file password, or empty when none is configured. Never log it.</summary>
    public static string SaveFilePassword
    {
        get => ReadText(SAVE_FILE_PASSWORD, "");
        set => Settings.SetString(SAVE_FILE_PASSWORD, value);
    }

    /// <summary>Ads watched since the count was last reset; start-up reads pass <see cref="AD_WATCH_COUNT_UNSET"/>.</summary>
    public static int GetAdWatchCount(int whenAbsent = 0) => Settings.GetInt(AD_WATCH_COUNT, whenAbsent);

    public static void SetAdWatchCount(int value) => Settings.SetInt(AD_WATCH_COUNT, value);

    /// <summary>The current local date and time in the stored text form.</summary>
    public static string LocalNowText() => FormatDate(new DateTimeOffset(WallClock.Now));

    public static string FormatDate(DateTimeOffset value) => value.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored date. Besides the stored form it takes other common forms (a text without an offset is read
    /// as local time), so dates written by earlier builds still read back.
    /// </summary>
    public static bool TryParseDate(string? text, out DateTimeOffset value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        text = text.Trim();
        return DateTimeOffset.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)
            || DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out value)
            || DateTimeOffset.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out value);
    }

    /// <summary>A text setting; a value stored as a number reads as its decimal text.</summary>
    public static string ReadText(string key, string defaultValue) => Settings.GetText(key, defaultValue);
}
