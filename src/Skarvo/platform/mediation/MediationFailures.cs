/*
 * Turns a comma-separated text into combined failure flags. Unknown words are skipped with a
 * warning while the known ones still count, and a static field keeps repeated parsing of the same
 * text from repeating that warning.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Platform.Mediation;

/// <summary>Parses the failure-mode list of the settings.</summary>
public static class MediationFailures
{
    /// <summary>
    /// Last text warned about, compared exactly; a different text with an unknown word replaces it
    /// and warns again.
    /// </summary>
    private static string? warnedText;

    public static MediationFailure Parse(string? text)
    {
        var result = MediationFailure.None;
        if (string.IsNullOrWhiteSpace(text))
        {
            return result;
        }

        // Blank items and case do not matter: " Load, ,play" gives 2 | 4 | 8 | 64 = 78.
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var flag = raw.ToLowerInvariant() switch
            {
                "init" => MediationFailure.Init,
                "load" => MediationFailure.RewardedLoad | MediationFailure.InterstitialLoad | MediationFailure.BannerLoad,
                "rewarded-load" => MediationFailure.RewardedLoad,
                "interstitial-load" => MediationFailure.InterstitialLoad,
                "banner-load" => MediationFailure.BannerLoad,
                "show" => MediationFailure.RewardedShow | MediationFailure.InterstitialShow,
                "rewarded-show" => MediationFailure.RewardedShow,
                "interstitial-show" => MediationFailure.InterstitialShow,
                "play" => MediationFailure.RewardedPlay,
                "reward-expire" => MediationFailure.RewardExpire,
                _ => (MediationFailure?)null,
            };
            if (flag is { } f)
            {
                result |= f;
            }
            else if (warnedText != text)
            {
                // Set at the first unknown word, so later ones in the same text are not logged.
                warnedText = text;
                Log.Warning("Stand-in ads: unknown failure mode '" + raw + "' in " + MediationSettings.FailKey +
                    " (known: init, load, rewarded-load, interstitial-load, banner-load, show, rewarded-show, interstitial-show, play, reward-expire)");
            }
        }

        return result;
    }
}
