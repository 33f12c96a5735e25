using System.Numerics;
using common;
using Orvanta;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Engine.UI;
using Skarvo.Platform.Mediation;
using Skarvo.TestKit;
using Skarvo.Tests.Services.Ads;

namespace Skarvo.Tests.Platform.Mediation;

/// <summary>The stand-in ads in a real window: drawn over the game, pressed with the pointer, timed by the engine clock.</summary>
public sealed class MediationWindowTests
{
    [DisplayFact]
    public void A_rewarded_video_watched_to_the_end_in_the_window_rewards_the_caller()
    {
        using var window = new AdWindow();
        var results = new List<bool>();
        AdsManager.instance.ShowRewardedVideo(PlacementID.GET_COIN, results.Add);
        window.StepUntil(() => MediationSdk.Current.Showing is { ShownRaised: true }, 2f);

        var shot = window.Driver.Capture();
        var edge = shot.At(new Vector2(8f, Screen.Height / 2f));
        Assert.True(edge.R < 40 && edge.G < 40 && edge.B < 60, "the blocker covers the game: " + Pixels.Describe(edge));
        var cta = shot.At(window.Driver.PointOf("AdCallToAction", new Vector2(0.08f, 0.5f)));
        Assert.True(cta.R > 200 && cta.G is > 100 and < 180 && cta.B < 80, "the call-to-action is drawn: " + Pixels.Describe(cta));

        // The game's button under the ad stays untouched.
        window.TapAt(new Vector2(Screen.Width / 2f, Screen.Height - 20f));
        Assert.Equal(0, window.GamePresses);

        window.StepUntil(() => MediationSdk.Current.Showing is { RewardGranted: true }, 8f);
        Assert.True(MediationSdk.Current.Showing!.Elapsed >= FullScreenAd.RewardedDuration);
        window.Driver.Tap("AdClose");
        window.StepUntil(() => results.Count == 1, 3f);

        Assert.Equal([true], results);
    }

    [DisplayFact]
    public void Closing_a_rewarded_video_early_in_the_window_gives_no_reward()
    {
        using var window = new AdWindow();
        var results = new List<bool>();
        AdsManager.instance.ShowRewardedVideo(PlacementID.STAT_PLUSGOLD, results.Add);
        window.StepUntil(() => MediationSdk.Current.Showing is { Elapsed: > 0.5f }, 3f);

        window.Driver.Tap("AdClose");
        Assert.Null(MediationSdk.Current.Showing);
        window.StepUntil(() => results.Count == 1, 3f);

        Assert.Equal([false], results);
    }

    /// <summary>A window whose game is one big button, with the ad layer started and loaded at once.</summary>
    private sealed class AdWindow : IDisposable
    {
        public AdWindow()
        {
            Driver = new WindowDriver(_ =>
            {
                var canvas = Canvas.Create("GameCanvas");
                var button = UiFactory.CreateButton("GameButton", canvas.Transform, "GAME", new Color(0.2f, 0.8f, 0.3f), new Vector2(1080f, 1920f));
                button.OnClick.AddListener(() => GamePresses++);
            });
            OrvBuildSettings.ResetInstance(new OrvBuildSettings());

            // The wrappers' delays on the engine clock too: the window's frames are a 60th of a second of game each,
            // however long a busy machine takes to draw them.
            FrameClockDelayTimer.Install(Driver.Host.Loop);
            Settings.SetInt(MediationSettings.InitDelayKey, 0);
            Settings.SetInt(MediationSettings.FillTimeKey, 0);
            AdsManager.instance.Init();
            StepUntil(() => MediationSdk.Current.HasRewardedVideo(Statics._rewardVideoAdUnitIds[0]), 3f);
        }

        public WindowDriver Driver { get; }

        public int GamePresses { get; private set; }

        /// <summary>Steps frames until the condition holds, within some seconds of the engine clock.</summary>
        public void StepUntil(Func<bool> condition, float seconds)
        {
            var until = Time.UnscaledTime + seconds;
            while (!condition())
            {
                Assert.True(Time.UnscaledTime < until, "timed out");
                Driver.Step();
            }
        }

        public void TapAt(Vector2 at)
        {
            Driver.Input.Press(at);
            Driver.Step();
            Driver.Input.Release();
            Driver.Step();
        }

        public void Dispose()
        {
            Driver.Dispose();
            OrvBuildSettings.ResetInstance();
        }
    }
}
