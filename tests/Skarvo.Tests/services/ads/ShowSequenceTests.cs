/*
 * Drives a rewarded and an interstitial wrapper over one shared SDK with random step lists and
 * counts the callbacks each show receives. CsCheck builds the lists from Step and passes each to
 * Run, which sets up a new loop, in-memory settings and new wrappers. After each step no show may
 * have more than one answer. Closing rounds then end what is on screen and run the delayed calls,
 * after which each show must have exactly one answer and both wrappers must be idle.
 */
using CsCheck;
using DUVIVI.Ads;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.Services.Ads;

/// <summary>
/// Generated sequences of shows, player actions, time and SDK events out of turn (repeated, late, in odd
/// orders): every show is still answered exactly once.
/// </summary>
public sealed class ShowSequenceTests
{
    private const string RewardedId = "rewarded-unit";
    private const string InterstitialId = "interstitial-unit";

    private static readonly MediationEventKind[] OutOfTurn =
    [
        MediationEventKind.RewardedLoaded, MediationEventKind.RewardedLoadFailed, MediationEventKind.RewardedExpired,
        MediationEventKind.RewardedShown, MediationEventKind.RewardedClicked, MediationEventKind.RewardedFailedToPlay,
        MediationEventKind.RewardedReceivedReward, MediationEventKind.RewardedClosed, MediationEventKind.RewardedLeavingApplication,
        MediationEventKind.InterstitialLoaded, MediationEventKind.InterstitialLoadFailed, MediationEventKind.InterstitialDismissed,
        MediationEventKind.InterstitialExpired, MediationEventKind.InterstitialShown, MediationEventKind.InterstitialClicked,
    ];

    /// <summary>
    /// Gen.Enum draws from all these values, so a new one needs its own case in Run; the switch
    /// would pass over it silently.
    /// </summary>
    private enum Op
    {
        ShowRewarded,
        ShowInterstitial,
        Raise,
        Step,
        Close,
        Click,
        Finish,
        Expire,
        Request,
    }

    // B doubles as the placement: 0 is refused, -1 is no placement of the game but must still be answered.
    private static readonly Gen<(Op Op, int A, int B)> Step =
        Gen.Select(Gen.Enum<Op>(), Gen.Int[0, 40], Gen.Int[-1, 3]);

    [Fact]
    public void Every_show_is_answered_exactly_once_whatever_the_sdk_does()
    {
        // One thread, because the samples share static state such as Settings and
        // MediationSdk.Current.
        Step.Array[1, 40].Sample(Run, iter: 300, threads: 1);
    }

    private static void Run((Op Op, int A, int B)[] steps)
    {
        using var loop = new GameLoop(7);
        Settings.Use(SettingsStore.InMemory());
        Settings.SetInt(MediationSettings.InitDelayKey, 0);
        Settings.SetInt(MediationSettings.FillTimeKey, 100);
        FrameClockDelayTimer.Install(loop);
        var sdk = MediationSdk.Current;
        sdk.InitializeSdk(new MediationSdkConfiguration { AdUnitId = RewardedId });
        sdk.PrepareRewardedVideo([RewardedId]);
        sdk.PrepareInterstitial([InterstitialId]);
        var rewarded = new ORVMoPubRewardedVideo(sdk);
        rewarded.SetORVMoPubAdInfo(new ORVMoPubAdInfo(EMoPubAdType.REWARDED_VIDEO, [RewardedId]));
        var interstitial = new ORVMoPubInterstitialAd(sdk);
        interstitial.SetORVMoPubAdInfo(new ORVMoPubAdInfo(EMoPubAdType.INTERSTITIAL_AD, [InterstitialId]));
        loop.Frame(1f / 60f);
        rewarded.RequestAd(true, 0f);
        interstitial.RequestAd(true, 0f);

        var answers = new List<int>();
        void Show(ORVMoPubBase wrapper, int placement)
        {
            // The slot exists before ShowAd is called, because a refusal can call back inside the
            // call. The captured index ties a late answer to its own show.
            var index = answers.Count;
            answers.Add(0);
            wrapper.ShowAd(placement, _ => answers[index]++);
        }

        foreach (var (op, a, b) in steps)
        {
            switch (op)
            {
                case Op.ShowRewarded: Show(rewarded, b); break;
                case Op.ShowInterstitial: Show(interstitial, b); break;
                // Kind and unit are chosen separately, so they can disagree: a = 10 raises
                // InterstitialLoadFailed for the rewarded unit, while a = 9 raises
                // InterstitialLoaded for the interstitial one.
                case Op.Raise: sdk.RaiseOutOfTurn(OutOfTurn[a % OutOfTurn.Length], a % 2 == 0 ? RewardedId : InterstitialId); break;
                // Runs 2a + 1 frames: one for a = 0, and 81, or about 1.35 seconds, for a = 40.
                case Op.Step: for (var i = 0; i <= a * 2; i++) { loop.Frame(1f / 60f); } break;
                case Op.Close: sdk.CloseShowing(); break;
                case Op.Click: sdk.ClickShowing(); break;
                case Op.Finish: sdk.FinishCountdown(); break;
                // In C# -1 % 2 is -1, so b = -1 falls to the interstitial side together with 1 and
                // 3.
                case Op.Expire: sdk.Expire(b % 2 == 0 ? RewardedId : InterstitialId, b % 2 == 0 ? MediationAdKind.RewardedVideo : MediationAdKind.Interstitial); break;
                case Op.Request: (b % 2 == 0 ? (ORVMoPubBase)rewarded : interstitial).RequestAd(a % 2 == 0, 0.033f); break;
            }

            // Zero is still allowed here, since a show may be on screen or waiting for its delayed
            // end.
            Assert.All(answers, n => Assert.True(n <= 1, "a show was answered twice"));
        }

        // Let whatever is on screen end, then let every delayed end run.
        for (var round = 0; round < 3; round++)
        {
            if (sdk.Showing != null)
            {
                sdk.FinishCountdown();
                for (var i = 0; i < 3; i++)
                {
                    loop.Frame(1f / 60f);
                }

                sdk.CloseShowing();
            }

            // 90 frames are 1.5 seconds, longer than the one second a closed rewarded video waits
            // before it answers.
            for (var i = 0; i < 90; i++)
            {
                loop.Frame(1f / 60f);
            }
        }

        // The check inside the loop catches double answers; this one also catches shows that were
        // never answered.
        Assert.All(answers, n => Assert.Equal(1, n));
        // Zero is the idle value; any other placement would mean the wrapper still counts a show
        // as running.
        Assert.Equal(0, rewarded.CurrentPlacementId);
        Assert.Equal(0, interstitial.CurrentPlacementId);
    }
}
