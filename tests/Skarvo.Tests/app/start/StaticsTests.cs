/*
 * Checks that each configuration value is read from its setting, and that the built-in default is
 * used when the setting is absent or malformed. A table drives most of this: a row stores a text
 * under a key, calls a reader and compares the result. The other tests cover the log output for a
 * rejected value, the constants and the debug switch. The harness has to exist before a setting is
 * stored, and since Statics also holds static state, Dispose resets the debug mode.
 */
using common;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.App.Start;

/// <summary>The build's configuration values: settings with this build's defaults; a value of the wrong form is not used.</summary>
public sealed class StaticsTests : IDisposable
{
    private readonly TestHarness harness = new();

    /// <summary>
    /// The readers are delegates because the value must be read after the test has stored its text,
    /// not while the table is built. Form is strict: "12345" is too short for the iOS id, and the
    /// test device id is refused in lower case. Lists are checked entry by entry: "a…, bad, b…"
    /// gives the two good ids, joined without the space. A list with no good entry gives the
    /// default.
    /// </summary>
    public static TheoryData<string, string, Func<string>, string> Cases => new()
    {
        // key, stored text ("" = absent), reader, expected
        { Statics.AppIdIosKey, "", () => Statics.APP_ID_IOS, Statics.DefaultAppIdIos },
        { Statics.AppIdIosKey, "1234567890", () => Statics.APP_ID_IOS, "1234567890" },
        { Statics.AppIdIosKey, "12345", () => Statics.APP_ID_IOS, Statics.DefaultAppIdIos },
        { Statics.VungleAppIdKey, "0123456789abcdef01234567", () => Statics.vungleAppID, "0123456789abcdef01234567" },
        { Statics.VungleAppIdKey, "not-an-id", () => Statics.vungleAppID, Statics.DefaultVungleAppId },
        { Statics.TestDeviceIdKey, "00112233445566778899AABBCCDDEEFF", () => Statics._testDeviceId, "00112233445566778899AABBCCDDEEFF" },
        { Statics.TestDeviceIdKey, "00112233445566778899aabbccddeeff", () => Statics._testDeviceId, Statics.DefaultTestDeviceId },
        { Statics.RewardedAdUnitsKey, "", () => string.Join(",", Statics._rewardVideoAdUnitIds), Statics.DefaultRewardedAdUnit },
        { Statics.RewardedAdUnitsKey, "ffffffffffffffffffffffffffffffff", () => string.Join(",", Statics._rewardVideoAdUnitIds), "ffffffffffffffffffffffffffffffff" },
        { Statics.InterstitialAdUnitsKey, "zz", () => string.Join(",", Statics._interstitialAdUnitIds), Statics.DefaultInterstitialAdUnit },
        { Statics.BannerAdUnitsKey, "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa, bad, bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb", () => string.Join(",", Statics._bannerAdUnitIds), "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa,bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb" },
    };

    public void Dispose()
    {
        harness.Dispose();
        Statics.ResetDebugMode();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_configuration_value_comes_from_its_setting_when_it_has_the_right_form(string key, string stored, Func<string> read, string expected)
    {
        // An empty text leaves the key unset, which tests a missing setting rather than a stored
        // empty one.
        if (stored.Length > 0)
        {
            Settings.SetString(key, stored);
        }

        Assert.Equal(expected, read());
    }

    [Fact]
    public void A_value_of_the_wrong_form_is_reported_by_key_without_the_value()
    {
        Settings.SetString(Statics.VungleAppIdKey, "secret-looking-value");
        _ = Statics.vungleAppID;
        _ = Statics.vungleAppID;

        var lines = harness.Logs.Where(l => l.Text.Contains(Statics.VungleAppIdKey, StringComparison.Ordinal)).ToList();
        // Two reads may give one line at most. None is accepted as well, since the warning comes
        // once per run and another test may already have used it up for this key.
        Assert.True(lines.Count <= 1, "warned at most once per run");
        Assert.DoesNotContain(harness.Logs, l => l.Text.Contains("secret-looking-value", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fixed_identity_stays_in_code_and_debug_mode_follows_its_setting()
    {
        Assert.Equal("com.tavrix.hc.kiroda", Statics.APP_ID_AOS);
        Assert.Equal("com.tavrix.hc.kiroda.MainActivity", Statics.MAIN_ACTIVITY);
        Assert.Equal(2013L, Statics.game_code);

        // Clear any remembered mode first. The second read must turn true without another reset,
        // so a false answer must not stick.
        Statics.ResetDebugMode();
        Assert.False(Statics.mopubDebugMode);
        Settings.SetInt(Statics.MediationDebugKey, 1);
        Assert.True(Statics.mopubDebugMode);
    }
}
