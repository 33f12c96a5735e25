using System.Numerics;
using common;
using kiroda;
using Skarvo.Common;
using Skarvo.Content.Scenes;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Storage;
using Skarvo.Game.Finale;
using Skarvo.Tests.Content;
using Skarvo.Tests.Game.Player;
using static common.GameCamera.EVENT_TYPE;

namespace Skarvo.Tests.Game.Finale;

/// <summary>The game scene's finishing show, started the way the runner hands over at the goal point.</summary>
public sealed class FinaleShowTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skarvo-finale-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Step, float At)> steps = [];
    private readonly List<GameCamera.EVENT_TYPE> cameraEvents = [];
    private readonly List<int> goals = [];
    private TestHarness? harness;

    public FinaleShowTests() => ContentSetup.Register();

    private TestHarness H => harness!;

    private GameEngine Engine => GameEngine.instance!;

    private static FinbashHead Head => StatusManager.instance.head!;

    private GameCamera Camera => Engine.smoothFollow!.camera!;

    public void Dispose()
    {
        harness?.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_show_strikes_in_slow_motion_launches_the_head_follows_it_and_lands_it_on_a_panel()
    {
        Boot(finalCut: 0);
        FinaleFixture.Kills(30);
        var sounds = SoundLog.Install();
        var slowest = 1f;
        StatusManager.instance.Set_State(GameState.PLAY);
        H.Step();
        var pause = StatusManager.instance.inGameUI!.pauseBtn!;
        Assert.True(pause.ActiveInHierarchy);

        StartShow();
        Assert.True(Engine.finbashActor!.ActiveSelf);
        Assert.True(Engine.finbashAni!.IsPlaying);
        var landed = H.StepUntil(
            () =>
            {
                Watch();
                slowest = MathF.Min(slowest, Time.TimeScale);
                return Head.end;
            },
            1200);

        Assert.True(landed, "the head lands");
        Assert.False(pause.ActiveInHierarchy, "the show cannot be paused");
        Assert.Equal([FinbashManager.EVENT_CAMERA, FinbashManager.EVENT_DURING, FinbashManager.EVENT_FLYHEAD], steps.Select(s => s.Step));
        Assert.Equal([FINBASH_BEGIN, FINBASH_DURING, FINBASH_FINISH, FINBASH_GOAL], cameraEvents);
        Assert.Equal(0.5f, slowest);
        Assert.True(steps[2].At - steps[1].At > 0.5f, "the strike runs in slow motion for a while");

        // A full-power flight from the goal point of stage 1 lands a few panels in, well past the first.
        var panel = Engine.ground!.Goals.Single(g => g.eventPanel);
        Assert.Equal([panel.index], goals);
        Assert.Equal(panel.value, StatusManager.instance.finbashValue);
        Assert.InRange(Head.Distance, 176.4f, 196f);
        Assert.True(panel.value >= 1f, "multiplier " + panel.value);
        Assert.InRange(Head.Transform.Position.Z - Engine.ground.rtGoal!.Position.Z, Head.Distance, Head.Distance + 8f);
        Assert.Equal(1, FinaleRecord.StagesCleared);
        Assert.Contains("slash_sword_002", sounds.Shots);
        Assert.Same(Head.SceneObject, Engine.smoothFollow!.targetObject);

        // The panes the head passed lie in pieces; those beyond it still stand.
        var z = Head.Transform.Position.Z;
        var panes = Engine.ground.Glasses;
        Assert.All(panes.Where(g => g.Transform.Position.Z < z - 2f), g => Assert.False(g.before!.ActiveSelf));
        Assert.All(panes.Where(g => g.Transform.Position.Z > z + 2f), g => Assert.True(g.before!.ActiveSelf));
        Assert.Contains("glass_001", sounds.Shots);

        // The multiplier stands large over the panel, which turns gold.
        var show = Engine.finbashActor.GetComponent<Skarvo.Content.Track.GoalHitShow>()!;
        Assert.Same(panel, show.Panel);
        Assert.Equal("x" + panel.value.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), show.label!.Text);
        Assert.True(show.label.IsActiveAndEnabled);
        Assert.Equal(Skarvo.Content.Track.GoalHitShow.HitColor, panel.meshRenderer!.Color);
    }

    [Fact]
    public void The_highest_level_with_full_kills_reaches_the_far_end_of_the_row()
    {
        Boot(finalCut: 50);
        FinaleFixture.Kills(30);

        StartShow();

        Assert.True(H.StepUntil(() => Head.end, 1800));
        Assert.InRange(Head.Distance, 536.4f, 596f);
        Assert.InRange(StatusManager.instance.finbashValue, 13.4f, 15f);
        Assert.InRange(Head.LaunchAngle, 20f, 22.5f);
    }

    [Fact]
    public void A_head_that_misses_every_panel_still_lands_on_the_one_below_and_ends_the_run()
    {
        Boot(finalCut: 0);
        FinaleFixture.Kills(10);
        foreach (var g in Engine.ground!.Goals)
        {
            g.GetComponent<BoxCollider>()!.Enabled = false;
        }

        StartShow();

        Assert.True(H.StepUntil(() => Head.end, 1200), "the head lands even without a contact");
        Assert.True(H.HasLog("without a contact"));
        var nearest = Engine.ground.Goals.MinBy(g => MathF.Abs(g.Transform.Position.Z - Head.Transform.Position.Z))!;
        Assert.True(nearest.eventPanel);
        Assert.Equal(nearest.value, StatusManager.instance.finbashValue);
        Assert.Equal(1, FinaleRecord.StagesCleared);
        Assert.InRange(Head.Transform.Position.Y, nearest.Transform.Position.Y, nearest.Transform.Position.Y + 1f);
    }

    [Fact]
    public void The_manager_steps_set_the_time_scale_the_camera_the_fog_and_the_far_clip()
    {
        Boot(finalCut: 0);
        FinaleFixture.ArriveAtGoal(Engine);
        Engine.finbashActor!.SetActive(true);
        var manager = Engine.finbashActor.GetComponent<FinbashManager>()!;
        manager.timeScale = 0.8f;

        manager.CameraEvent();
        Assert.Equal((0.8f, FINBASH_BEGIN), (Time.TimeScale, Camera.nowEvent));

        manager.DuringEvent();
        Assert.Equal((0.5f, FINBASH_DURING), (Time.TimeScale, Camera.nowEvent));

        manager.FlyHead();
        Assert.Equal((1f, FINBASH_FINISH), (Time.TimeScale, Camera.nowEvent));
        Assert.All(manager.enemyHead, h => Assert.False(h.ActiveSelf));
        Assert.True(RenderSettings.Fog);
        Assert.Equal((100f, 200f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal(250f, Camera.GetComponent<Camera>()!.FarClipPlane);
        Assert.True(Head.Launched);
        Assert.False(manager.enemy!.animController!.animator!.Enabled, "the body freezes");
        Assert.Equal([FinbashManager.EVENT_CAMERA, FinbashManager.EVENT_DURING, FinbashManager.EVENT_FLYHEAD], steps.Select(s => s.Step));
    }

    [Fact]
    public void On_FLYHEAD_the_bodies_lying_around_the_runner_are_thrown_up()
    {
        Boot(finalCut: 0);
        var goalPoint = Engine.ground!.rtGoal!.Position;
        var near = Body("Enemy", goalPoint + new Vector3(2f, 0.3f, -6f));
        var other = Body("Coin", goalPoint + new Vector3(-2f, 0.3f, -6f));
        var far = Body("Enemy", goalPoint + new Vector3(0f, 0.3f, -70f));
        H.StepSeconds(1f);
        FinaleFixture.ArriveAtGoal(Engine);
        Engine.finbashActor!.SetActive(true);

        Engine.finbashActor.GetComponent<FinbashManager>()!.FlyHead();
        H.Step(3);

        Assert.Equal(1f, near.Mass);
        Assert.True(near.Velocity.Y > 20f, "thrown up: " + near.Velocity);
        Assert.True(other.Velocity.Length() < 1f && other.Mass == 5f);
        Assert.True(far.Velocity.Length() < 1f && far.Mass == 5f);
    }

    [Fact]
    public void The_report_names_the_last_landing_multiplier_and_the_runs_cleared()
    {
        Boot(finalCut: 0);
        var report = new System.Text.Json.Nodes.JsonObject();
        FinaleReportFields.Write(report);
        Assert.Equal(0.0, (double)report["finbashValue"]!);
        Assert.Equal(0, (int)report["stagesCleared"]!);

        FinaleFixture.Kills(30);
        StartShow();
        Assert.True(H.StepUntil(() => Head.end, 1200));

        FinaleReportFields.Register();
        FinaleReportFields.Register();
        var built = RunReport.Build(H.Host);
        Assert.Equal(Math.Round(StatusManager.instance.finbashValue, 2), (double)built["finbashValue"]!);
        Assert.True((double)built["finbashValue"]! >= 1.0);
        Assert.Equal(1, (int)built["stagesCleared"]!);
        Assert.Single(RunReport.Contributors, c => c.Method.DeclaringType == typeof(FinaleReportFields));
    }

    [Theory]
    [InlineData(GenderType.MALE, kiroda.Player.MALE_MODEL)]
    [InlineData(GenderType.FEMALE, kiroda.Player.FEMALE_MODEL)]
    public void The_runners_double_wears_the_runners_look(GenderType gender, string look)
    {
        Boot(finalCut: 0);
        Engine.player!.genderType = gender;

        StartShow();
        H.Step();

        var worn = Engine.finbashActor!.GetComponentInChildren<FinbashPlayer>()!.Transform.Children
            .Where(c => c.SceneObject.ActiveSelf && c.SceneObject.Name.StartsWith("Player_", StringComparison.Ordinal))
            .Select(c => c.SceneObject.Name);
        Assert.Equal([look], worn);
    }

    [Fact]
    public void The_timeline_calls_the_three_steps_in_order_at_its_moments()
    {
        Boot(finalCut: 0);
        var timeline = Engine.finbashAni!.Timeline!;
        var signals = timeline.Tracks.OfType<SignalTrack>().Single().Signals;

        Assert.Equal(
            [nameof(FinbashManager.CameraEvent), nameof(FinbashManager.DuringEvent), nameof(FinbashManager.FlyHead)],
            signals.Where(s => s.Method is "CameraEvent" or "DuringEvent" or "FlyHead").OrderBy(s => s.Time).Select(s => s.Method));
        Assert.Equal(FinaleRig.CutAt, signals.Single(s => s.Method == "FlyHead").Time);
        Assert.True(FinaleRig.CutAt < timeline.Duration);
    }

    // The runner hands over at the goal point.
    [Fact]
    public void From_its_place_beside_the_row_the_landing_camera_sees_the_head_on_any_panel()
    {
        Boot(finalCut: 0);
        var ground = Engine.ground!;
        var posts = ground.Glasses.SelectMany(g => g.Transform.GetComponentsInChildren<Transform>(true)).Where(t => t.Name.StartsWith("Post", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(posts);

        foreach (var panel in ground.Goals)
        {
            for (var dz = -3.6f; dz <= 3.6f; dz += 0.4f)
            {
                var head = panel.Transform.Position + new Vector3(0f, 0.9f, dz);
                var camera = head + GameCamera.GOAL_OFFSET;
                foreach (var post in posts)
                {
                    var half = post.LossyScale * 0.5f;
                    Assert.False(
                        SegmentHitsBox(camera, head, post.Position - half, post.Position + half),
                        "a post at " + post.Position + " stands between the camera and a head landed on panel " + panel.index);
                }
            }
        }
    }

    private static bool SegmentHitsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        var d = to - from;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var v = d[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var a = (min[axis] - o) / v;
            var b = (max[axis] - o) / v;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }

    private void StartShow()
    {
        FinaleFixture.ArriveAtGoal(Engine);
        Engine.ShowFinBashAni();
    }

    private RigidBody Body(string tag, Vector3 at)
    {
        var o = new SceneObject("Body") { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = o.AddComponent<RigidBody>();
        body.Mass = 5f;
        return body;
    }

    private void Watch()
    {
        var e = Camera.nowEvent;
        if (cameraEvents.Count == 0 ? e != EVENT_END : cameraEvents[^1] != e)
        {
            cameraEvents.Add(e);
        }
    }

    private void Boot(int finalCut)
    {
        Directory.CreateDirectory(dataDir);
        using (var store = new SettingsStore(dataDir))
        {
            store.SetInt(SettingKeys.CUR_STAGE_NUM, 1);
            store.SetInt(SettingKeys.FINAL_CUT, finalCut);
            store.Save();
        }

        harness = new TestHarness(Skarvo.Content.GameContent.GameScene, dataDirectory: dataDir);
        harness.Step(2);
        EventBus.Listen(FinbashManager.FINBASH_EVENT, () => steps.Add((EventBus.GetData<string>(FinbashManager.FINBASH_EVENT, "?"), Engine.finbashAni!.Time)));
        EventBus.Listen(FinbashManager.FINBASH_GOAL, () => goals.Add(EventBus.GetData(FinbashManager.FINBASH_GOAL, -1)));
    }
}
