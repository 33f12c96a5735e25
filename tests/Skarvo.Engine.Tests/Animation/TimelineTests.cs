/*
 * Checks how TimelinePlayer runs a TimelineAsset: signals, activation ranges, animation clips,
 * pausing, seeking and wrap modes. Finale builds the shared scene, a 3 s asset with a signal track
 * aimed at a SignalReceiver and an activation track for an actor that starts inactive. A test then
 * calls Play, or relies on PlayOnAwake, advances the loop in frames of 1/60 s and compares the
 * receiver's call list or the actor's state with what is due by then.
 */
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Animation;

public sealed class TimelineTests : IDisposable
{
    private readonly GameLoop loop = new(1);

    public void Dispose() => loop.Dispose();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            loop.Frame(1f / 60f);
        }
    }

    private (TimelinePlayer Player, SignalReceiver Receiver, SceneObject Actor, TimelineAsset Asset) Finale(bool playOnAwake = false)
    {
        var manager = new SceneObject("FinbashManager");
        var receiver = manager.AddComponent<SignalReceiver>();
        var actor = new SceneObject("FinbashActor");
        actor.SetActive(false);
        var asset = new TimelineAsset("Finbash", 3f);
        // The 1.5 s "Say" is added after the 2.5 s signal on purpose: signals must fire by time,
        // and those with equal times in the order they were added.
        asset.AddSignalTrack(manager)
            .AddSignal(0.5f, "CameraEvent")
            .AddSignal(1.5f, "DuringEvent")
            .AddSignal(2.5f, "FlyHead")
            .AddSignal(1.5f, "Say", "same time, added later");
        // The arguments are start and end, not start and length: the actor is expected to be
        // hidden again after 130 frames, about 2.17 s.
        asset.AddActivationTrack(actor).AddRange(0.25f, 2f);
        var director = new SceneObject("Director");
        var player = director.AddComponent<TimelinePlayer>();
        player.PlayOnAwake = playOnAwake;
        player.Timeline = asset;
        return (player, receiver, actor, asset);
    }

    [Fact]
    public void Signals_fire_in_order_at_their_times()
    {
        var (player, receiver, _, _) = Finale();
        var start = Time.GameTime;
        player.Play();
        Step(200);

        Assert.Equal(["CameraEvent", "DuringEvent", "Say:same time, added later", "FlyHead"], receiver.Calls.Select(c => c.Name));
        // A signal fires on the first frame that reaches its time, so it may come up to one frame
        // late but not early; 1e-4 absorbs float rounding.
        float[] due = [0.5f, 1.5f, 1.5f, 2.5f];
        for (var i = 0; i < due.Length; i++)
        {
            Assert.InRange(receiver.Calls[i].Time - start, due[i] - 1e-4f, due[i] + (1f / 60f) + 1e-4f);
        }

        Assert.True(player.IsPlaying, "held at the end");
        Assert.Equal(3f, player.Time);
    }

    [Fact]
    public void Pausing_holds_time_and_signals_until_resumed()
    {
        var (player, receiver, _, _) = Finale();
        player.Play();
        // About 1 s in, past the 0.5 s signal and short of those at 1.5 s. The 300 paused frames
        // would run past the end if time leaked through.
        Step(60);
        Assert.Equal(["CameraEvent"], receiver.Calls.Select(c => c.Name));

        player.Pause();
        var held = player.Time;
        Step(300);
        Assert.Equal(held, player.Time);
        Assert.Single(receiver.Calls);
        Assert.False(player.IsPlaying);

        player.Resume();
        Step(60);
        Assert.Equal(["CameraEvent", "DuringEvent", "Say:same time, added later"], receiver.Calls.Select(c => c.Name));
    }

    [Fact]
    public void A_frame_that_jumps_over_several_moments_fires_them_all_in_order()
    {
        var (player, receiver, _, _) = Finale();
        player.Play();
        Step();
        // Raised above 2.7 so the long frame is not cut short; it then crosses all four signals at
        // once.
        Time.MaximumDeltaTime = 5f;
        loop.Frame(2.7f);
        Assert.Equal(["CameraEvent", "DuringEvent", "Say:same time, added later", "FlyHead"], receiver.Calls.Select(c => c.Name));
    }

    [Fact]
    public void Activation_track_shows_its_object_inside_its_range()
    {
        var (player, _, actor, _) = Finale();
        player.Play();
        Step(10);
        Assert.False(actor.ActiveSelf);
        Step(20);
        Assert.True(actor.ActiveSelf);
        Step(100);
        Assert.False(actor.ActiveSelf);

        player.Time = 1f;
        Assert.True(actor.ActiveSelf, "seeking applies the activation at once");
    }

    [Fact]
    public void Stop_resets_and_applies_the_post_playback_state()
    {
        var (player, receiver, actor, asset) = Finale();
        ((ActivationTrack)asset.Tracks[1]).PostPlayback = PostPlaybackState.Revert;
        player.Play();
        Step(60);
        Assert.True(actor.ActiveSelf);

        player.Stop();
        Assert.Equal(TimelinePlayState.Stopped, player.State);
        Assert.Equal(0f, player.Time);
        Assert.False(actor.ActiveSelf, "reverted to how it was before playing");

        player.Play();
        Step(60);
        // Stop rewinds to 0, so the second run passes 0.5 s again and fires CameraEvent a second
        // time.
        Assert.Equal(2, receiver.Calls.Count(c => c.Name == "CameraEvent"));
    }

    [Theory]
    [InlineData(TimelineWrapMode.None, false, 1)]
    [InlineData(TimelineWrapMode.Loop, true, 2)]
    [InlineData(TimelineWrapMode.Hold, true, 1)]
    public void Wrap_modes_decide_what_happens_at_the_end(TimelineWrapMode mode, bool playingAfter, int flyHeads)
    {
        var (player, receiver, _, _) = Finale();
        player.WrapMode = mode;
        player.Play();
        // 480 frames are 8 s. Looping over 3 s reaches FlyHead at 2.5 and 5.5 but not yet at 8.5,
        // hence two calls; None and Hold pass it once.
        Step(480);
        Assert.Equal(playingAfter, player.IsPlaying);
        Assert.Equal(flyHeads, receiver.Calls.Count(c => c.Name == "FlyHead"));
    }

    [Fact]
    public void Animation_track_plays_states_on_its_actor()
    {
        var (player, _, _, asset) = Finale();
        var actor = new SceneObject("Enemy");
        var animator = actor.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("Idle", 1f, isLooping: true));
        controller.AddState("Damage", new AnimationClip("Damage", 0.5f));
        animator.RuntimeAnimatorController = controller;
        asset.AddAnimationTrack(animator).AddClip(1f, "Damage");

        player.Play();
        // 50 frames are about 0.83 s, before the clip at 1 s, so the controller's first state
        // still runs. 15 more make about 1.08 s, inside the 0.5 s Damage clip.
        Step(50);
        Assert.Equal("Idle", animator.CurrentState!.Name);
        Step(15);
        Assert.Equal("Damage", animator.CurrentState!.Name);
    }

    [Fact]
    public void A_player_on_an_inactive_object_does_nothing()
    {
        var (player, receiver, _, _) = Finale(playOnAwake: true);
        // Deactivated before the first frame, so neither PlayOnAwake nor the explicit Play may
        // start it.
        player.SceneObject.SetActive(false);
        player.Play();
        Step(200);
        Assert.Empty(receiver.Calls);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_before_the_first_update()
    {
        var (player, receiver, _, _) = Finale(playOnAwake: true);
        Step(40);
        Assert.True(player.IsPlaying);
        Assert.Equal(["CameraEvent"], receiver.Calls.Select(c => c.Name));
    }

    [Fact]
    public void A_signal_that_pauses_the_timeline_stops_the_rest_of_its_frame()
    {
        var (player, receiver, _, _) = Finale();
        receiver.OnCall = name =>
        {
            if (name == "DuringEvent")
            {
                player.Pause();
            }
        };
        player.Play();
        Time.MaximumDeltaTime = 5f;
        // All four signals are due in this frame. The pause raised from DuringEvent holds back the
        // rest, even "Say" with the same time.
        loop.Frame(2.9f);
        Assert.Equal(["CameraEvent", "DuringEvent"], receiver.Calls.Select(c => c.Name));

        player.Resume();
        // The held signals are kept, not dropped: one short frame after Resume delivers both.
        Step();
        Assert.Equal(["CameraEvent", "DuringEvent", "Say:same time, added later", "FlyHead"], receiver.Calls.Select(c => c.Name));
    }
}
