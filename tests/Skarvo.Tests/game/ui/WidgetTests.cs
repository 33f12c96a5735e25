/*
 * Exercises the display's small widgets one at a time on a bare canvas, with no game scene behind
 * them. Each widget gets its parts through public fields, by the builders at the end of the class
 * or in the test itself. The harness steps frames of 1/60 second, and the expected positions and
 * angles follow from a speed multiplied by the time stepped. The kill counts and the time scale
 * are shared state that tests set before the widget reads them.
 */
using System.Numerics;
using common;
using Skarvo.Content.UI;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Routines;
using Skarvo.Engine.UI;

namespace Skarvo.Tests.Game.UI;

/// <summary>The display's small widgets on a bare canvas: bars, the charge effect, the kill score, the hit marker, the hand, the labels.</summary>
public sealed class WidgetTests : IDisposable
{
    private readonly TestHarness harness = new();
    private readonly Canvas canvas;

    public WidgetTests()
    {
        TestClips.EnsureRegistered();
        canvas = Canvas.Create();
    }

    public void Dispose() => harness.Dispose();

    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1f, 1f)]
    public void Set_Progress_shows_the_value_clamped_to_the_bar_at_once(float value, float shown)
    {
        var bar = Bar();

        bar.Set_Progress(value);

        // No frame is stepped before the read, so a bar that eased towards its value would fail.
        Assert.Equal(shown, bar.progressBar!.Value);
    }

    [Fact]
    public void The_charge_effect_spins_half_a_turn_a_second_and_a_second_start_changes_nothing()
    {
        var bar = Bar();

        bar.DoChargeEffect(true);
        Assert.True(bar.effectOn);
        Assert.True(bar.chargeImage!.ActiveSelf);
        Assert.True(bar.anim!.Enabled);
        harness.Step(30);
        // A second start that added another spin would double the speed from here on, and one that
        // restarted it would lose the angle reached so far.
        bar.DoChargeEffect(true);
        harness.Step(30);

        // 60 frames of 1/60 s at 180 degrees a second, counted from the frame it started: 177 degrees.
        Assert.Equal(177f, Normalized(bar.rectTrans!.Rotation), 1);

        bar.DoChargeEffect(false);
        Assert.False(bar.effectOn);
        Assert.False(bar.chargeImage.ActiveSelf);
        Assert.False(bar.anim.Enabled);
        Assert.Equal(0f, bar.rectTrans.Rotation, 3);
        // The angle has to stay at zero over further frames. A spin still running would have added
        // about 30 degrees.
        harness.Step(10);
        Assert.Equal(0f, bar.rectTrans.Rotation, 3);
    }

    [Fact]
    public void The_charge_effect_stands_still_while_the_time_scale_is_zero()
    {
        var bar = Bar();
        bar.DoChargeEffect(true);
        harness.Step(10);
        Time.TimeScale = 0f;
        harness.Step();
        // The angle is read one frame after the scale changed, so both readings belong to stopped
        // time.
        var angle = bar.rectTrans!.Rotation;

        harness.Step(30);
        // The scale is static, so it is put back before the assertion, and a failure here does not
        // leave time stopped for other tests.
        Time.TimeScale = 1f;

        Assert.Equal(angle, bar.rectTrans.Rotation, 3);
    }

    [Fact]
    public void Off_and_on_again_in_one_frame_spins_once_not_twice()
    {
        var bar = Bar();
        var routines = RoutineScheduler.Current;
        // Other routines may be running already, so only the difference is checked.
        var before = routines.RunningCount;
        bar.DoChargeEffect(true);
        harness.Step(10);

        bar.DoChargeEffect(false);
        bar.DoChargeEffect(true);
        harness.Step(30);

        Assert.Equal(before + 1, routines.RunningCount);
        // The restart drops the angle from the first ten frames, and 30 frames at 3 degrees each
        // give 90. Two spins at once would give 180.
        Assert.Equal(90f, Normalized(bar.rectTrans!.Rotation), 1);
        Assert.True(bar.chargeImage!.ActiveSelf);
    }

    /// <summary>
    /// The cases pin the star limits: 48 of 70, about 0.69, still earns one star, 0.7 earns two and
    /// 0.9 three, while no kills earn none. With no enemies at all the ratio counts as full, so
    /// there is no division by zero.
    /// </summary>
    [Theory]
    [InlineData(35, 70, 0.5f, 1)]
    [InlineData(63, 70, 0.9f, 3)]
    [InlineData(48, 70, 48f / 70f, 1)]
    [InlineData(49, 70, 0.7f, 2)]
    [InlineData(0, 70, 0f, 0)]
    [InlineData(5, 0, 1f, 3)]
    public void The_kill_score_fills_at_half_a_bar_a_second_and_stops_at_the_kill_ratio_with_its_stars(int kills, int enemies, float ratio, int stars)
    {
        var status = StatusManager.instance;
        // The counts must be in place before the score is built, because it reads them when it
        // wakes.
        status.inGameKillCount = kills;
        status.inGameEnemyCount = enemies;
        var score = KillScore();
        Assert.Equal(kills + "/" + enemies, score.infoSub!.Value);
        Assert.All(score.progressImages, s => Assert.False(s!.SceneObject.ActiveSelf));

        score.Do_Progress();
        harness.StepSeconds(1f);
        // After one second the bar can have reached 0.5 at most: 35 of 70 has arrived, while 63 of
        // 70 is still filling. After 2.5 seconds there has been time for a full bar, so each case
        // rests at its own ratio.
        Assert.Equal(MathF.Min(ratio, 0.5f), score.progressBar!.Value, 2);
        harness.StepSeconds(1.5f);

        Assert.Equal(ratio, score.progressBar.Value, 5);
        Assert.Equal(stars, score.progressImages.Count(s => s!.SceneObject.ActiveSelf));
        Assert.Equal(stars, score.starParticles.Count(p => p!.IsPlaying));
    }

    [Fact]
    public void A_hit_marker_rises_500_units_fades_to_clear_white_and_is_gone_0_8_s_after_it_was_made()
    {
        UiTemplates.Register();
        var marker = Templates.Instantiate(UiEffectTemplates.FloatingDamagePath, canvas.Transform)!;
        var efx = marker.GetComponent<FloatingDamageEfx>()!;
        var rect = marker.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(100f, 200f);

        harness.StepSeconds(0.4f);
        Assert.Equal(200f + 250f, rect.AnchoredPosition.Y, 0);
        Assert.InRange(efx.text!.Color.A, 0.3f, 0.8f);
        // This makes 0.77 seconds, just short of the end, and the next step makes 0.82, just past
        // it.
        harness.StepSeconds(0.37f);
        Assert.False(marker.IsDestroyed);

        harness.StepSeconds(0.05f);
        Assert.True(marker.IsDestroyed);
        // The last frame overshoots 0.8 seconds, yet the marker must end exactly 500 units above
        // its start at 200.
        Assert.Equal(new Vector2(100f, 700f), rect.AnchoredPosition);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), efx.text.Color);
    }

    [Fact]
    public void The_hand_moves_between_its_limits_around_where_it_started()
    {
        var rect = UiFactory.CreateRect("Hand", canvas.Transform, new Vector2(100f, 100f), new Vector2(0f, -300f));
        var hand = rect.SceneObject.AddComponent<Move2DEfx>();
        hand.moveHorizontal = true;
        hand.rectTransform = rect;
        harness.Step();
        // The limits are taken around the starting point, 300 units to each side on both axes:
        // -300 - 300 = -600 and -300 + 300 = 0 for Y.
        Assert.Equal(new Vector2(-300f, -600f), hand.minPos);
        Assert.Equal(new Vector2(300f, 0f), hand.maxPos);

        var xs = new List<float>();
        // Two seconds at 2000 units a second make 4000 units of travel, enough to cross the 600
        // between the limits several times.
        for (var i = 0; i < 120; i++)
        {
            harness.Step();
            xs.Add(rect.AnchoredPosition.X);
        }

        // 2000 units a second: out past a limit by at most one frame's step, then back.
        Assert.InRange(xs.Min(), -300f - 34f, -300f);
        // One frame moves the hand 2000 / 60, about 33.3 units, which the margin of 34 just
        // covers.
        Assert.InRange(xs.Max(), 300f, 300f + 34f);
        // Limits exist for Y as well, but with only horizontal movement switched on the height
        // must not change.
        Assert.All(xs, _ => Assert.Equal(-300f, rect.AnchoredPosition.Y));
    }

    [Fact]
    public void The_smooth_hand_eases_towards_a_target_beyond_each_limit_and_turns_there()
    {
        var rect = UiFactory.CreateRect("Hand", canvas.Transform, new Vector2(100f, 100f));
        var hand = rect.SceneObject.AddComponent<Move2DEfx>();
        hand.moveHorizontal = true;
        hand.useInterpolation = true;
        hand.rectTransform = rect;

        var xs = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            harness.Step();
            xs.Add(rect.AnchoredPosition.X);
        }

        // The hand has to reach each limit and may pass it by up to 40 units, since the target it
        // eases towards lies further out.
        Assert.InRange(xs.Min(), -340f, -300f);
        Assert.InRange(xs.Max(), 300f, 340f);
        // The flag must agree with the last movement: while X rises, isLeft is false. Two equal
        // positions show no direction and are accepted.
        Assert.True(hand.isLeft != (xs[^1] > xs[^2]) || xs[^1] == xs[^2]);
    }

    /// <summary>
    /// A whole result drops its decimal, so 12.96 rounds to 13 and not 13.0.
    /// </summary>
    [Theory]
    [InlineData(12.345f, "Time : 12.3")]
    [InlineData(12.96f, "Time : 13")]
    [InlineData(0f, "Time : 0")]
    [InlineData(61.05f, "Time : 61.1")]
    public void The_timer_label_shows_at_most_one_decimal(float seconds, string text)
    {
        var label = UiFactory.CreateText("Time", canvas.Transform, "", 40f, Color.White, new Vector2(300f, 60f));
        var info = label.SceneObject.AddComponent<TimeInfo>();
        info.timeText = label;

        info.Set_Timer(seconds);

        Assert.Equal(text, label.Value);
    }

    [Fact]
    public void The_coin_counter_shows_the_amount_in_plain_digits()
    {
        var label = UiFactory.CreateText("Coins", canvas.Transform, "", 40f, Color.White, new Vector2(300f, 60f));
        var info = label.SceneObject.AddComponent<CoinInfo>();
        info.coinText = label;

        info.Set_Coin(1234567);

        Assert.Equal("1234567", label.Value);
    }

    /// <summary>
    /// Brings an angle into the range from 0 up to 360, so -183 and 537 both compare as 177.
    /// </summary>
    private static float Normalized(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private ProgressEfx Bar()
    {
        var root = UiFactory.CreateRect("Bar", canvas.Transform, new Vector2(600f, 60f));
        var slider = UiFactory.CreateSlider("BarSlider", root.Transform, new Vector2(600f, 60f));
        var charge = UiFactory.CreateImage("Charge", root.Transform, Color.White, new Vector2(100f, 100f));
        // The image and the animator start switched off, so a test can see that the charge effect
        // turns them on.
        charge.SceneObject.SetActive(false);
        var anim = root.SceneObject.AddComponent<Skarvo.Engine.Animation.Animator>();
        anim.Enabled = false;
        var efx = root.SceneObject.AddComponent<ProgressEfx>();
        efx.progressBar = slider;
        efx.chargeImage = charge.SceneObject;
        efx.rectTrans = charge.RectTransform;
        efx.anim = anim;
        return efx;
    }

    // Built inside one build, like a popup's template: the score reads the run when it wakes, with its parts set.
    private InGameProgress KillScore()
    {
        using (harness.Loop.Build())
        {
            var root = UiFactory.CreateRect("Score", canvas.Transform, new Vector2(600f, 200f));
            var score = root.SceneObject.AddComponent<InGameProgress>();
            score.progressBar = UiFactory.CreateSlider("ScoreBar", root.Transform, new Vector2(600f, 60f));
            score.infoSub = UiFactory.CreateRichText("ScoreSub", root.Transform, "", 40f, Color.White, new Vector2(300f, 60f));
            for (var i = 0; i < 3; i++)
            {
                score.progressImages[i] = UiFactory.CreateImage("Star" + i, root.Transform, Color.White, new Vector2(80f, 80f));
                var particles = new SceneObject("StarParticles" + i).AddComponent<Skarvo.Engine.Rendering.ParticleSystem>();
                // Only particles started by the score may play, otherwise counting them would not
                // give the stars earned.
                particles.PlayOnAwake = false;
                score.starParticles[i] = particles;
            }

            // Leaving the using block ends the build, so the caller receives a score that has
            // already filled in its label.
            return score;
        }
    }
}
