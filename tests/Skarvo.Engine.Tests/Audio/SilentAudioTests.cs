/*
 * Checks AudioSource playback when nothing is audible: a channel's time, its end and its one-shots
 * have to follow from stepped time alone. A test creates a TestHarness first, makes a channel with
 * Channel, starts the shared half-second clip and moves time on with StepSeconds. The expected
 * states come from comparing the seconds stepped with the clip's 0.5 s.
 */
using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Engine.Tests.Audio;

public class SilentAudioTests
{
    /// <summary>
    /// 22050 mono samples at 44100 per second last 0.5 s, the figure behind the step lengths in
    /// these tests.
    /// </summary>
    private static readonly AudioClip Half = new("half", new float[22050], 1, 44100);

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        using var h = new TestHarness();
        var ch = Channel();
        ch.Clip = Half;
        ch.Play();
        Assert.True(ch.IsPlaying);
        h.StepSeconds(0.4f);
        Assert.True(ch.IsPlaying);
        Assert.InRange(ch.Time, 0.38f, 0.42f);
        h.StepSeconds(0.15f);
        Assert.False(ch.IsPlaying);
        Assert.False(AudioSystem.Current.Output.IsAudible);
    }

    [Fact]
    public void A_loop_keeps_playing_and_its_time_wraps()
    {
        using var h = new TestHarness();
        var ch = Channel();
        ch.Clip = Half;
        ch.Loop = true;
        ch.Play();
        // 1.6 s is three full passes of 0.5 s plus 0.1 s, so the wrapped time is near 0.1.
        h.StepSeconds(1.6f);
        Assert.True(ch.IsPlaying);
        Assert.InRange(ch.Time, 0.08f, 0.12f);
    }

    [Fact]
    public void One_shots_overlap_on_top_of_the_main_clip_and_stop_ends_them_all()
    {
        using var h = new TestHarness();
        var ch = Channel();
        ch.PlayOneShot(Half);
        h.StepSeconds(0.25f);
        ch.PlayOneShot(Half);
        Assert.Equal(2, ch.OneShotCount);
        Assert.True(ch.IsPlaying);
        // At 0.55 s the first one-shot, which ended at 0.5, is gone, while the second, begun at
        // 0.25, lasts until 0.75. The next step, to 0.85 s, clears it too.
        h.StepSeconds(0.3f);
        Assert.Equal(1, ch.OneShotCount);
        h.StepSeconds(0.3f);
        Assert.Equal(0, ch.OneShotCount);
        Assert.False(ch.IsPlaying);

        ch.Clip = Half;
        ch.Loop = true;
        ch.Play();
        ch.PlayOneShot(Half);
        ch.Stop();
        Assert.False(ch.IsPlaying);
        Assert.Equal(0, ch.OneShotCount);
    }

    [Fact]
    public void Playing_clips_and_one_shots_allocates_nothing_once_the_source_has_played()
    {
        // Every strike, coin and slash plays a one-shot.
        using var h = new TestHarness();
        var ch = Channel();
        ch.Clip = Half;
        // Warm-up with the same load as the measured loop, two one-shots over the main clip, so
        // that whatever the source sets up on first use exists before counting begins. The 0.6 s
        // step lets all three finish.
        ch.PlayOneShot(Half);
        ch.PlayOneShot(Half);
        ch.Play();
        h.StepSeconds(0.6f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            ch.PlayOneShot(Half, 0.5f);
            ch.PlayOneShot(Half);
            ch.Play();
            h.StepSeconds(0.6f);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, ch.OneShotCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Pause_holds_time_and_un_pause_resumes()
    {
        using var h = new TestHarness();
        var ch = Channel();
        ch.Clip = Half;
        ch.Play();
        h.StepSeconds(0.2f);
        ch.Pause();
        Assert.False(ch.IsPlaying);
        var held = ch.Time;
        h.StepSeconds(1f);
        Assert.Equal(held, ch.Time);
        ch.UnPause();
        Assert.True(ch.IsPlaying);
        // 0.2 s played before the pause plus 0.35 s now exceeds 0.5 s; the paused second does not
        // count.
        h.StepSeconds(0.35f);
        Assert.False(ch.IsPlaying);
    }

    [Fact]
    public void Time_runs_on_unscaled_time_times_the_pitch()
    {
        using var h = new TestHarness();
        var ch = Channel();
        ch.Clip = Half;
        ch.Pitch = 2f;
        ch.Play();
        // Zero would freeze game time, yet the channel moves on: 0.2 s at pitch 2 gives 0.4 s of
        // clip, and 0.1 s more runs past its end.
        Time.TimeScale = 0f;
        h.StepSeconds(0.2f);
        Assert.InRange(ch.Time, 0.38f, 0.42f);
        h.StepSeconds(0.1f);
        Assert.False(ch.IsPlaying);
    }

    [Fact]
    public void Volume_mute_and_clip_changes_behave()
    {
        using var h = new TestHarness();
        var ch = Channel();
        ch.Volume = 1.7f;
        // Volume is clamped to 1 when set.
        Assert.Equal(1f, ch.Volume);
        ch.Mute = true;
        Assert.Equal(0f, ch.EffectiveVolume);
        ch.Mute = false;
        ch.Volume = 0.6f;
        Assert.Equal(0.6f, ch.EffectiveVolume, 5);

        ch.Clip = Half;
        ch.Loop = true;
        ch.Play();
        // Assigning a different clip ends playback, even of a loop. A null one-shot is ignored and
        // adds nothing to the count.
        ch.Clip = new AudioClip("other", new float[100]);
        Assert.False(ch.IsPlaying);
        ch.PlayOneShot(null);
        Assert.Equal(0, ch.OneShotCount);
    }

    [Fact]
    public void A_disabled_channel_stops()
    {
        using var h = new TestHarness();
        var ch = Channel();
        ch.Clip = Half;
        ch.Play();
        ch.SceneObject.SetActive(false);
        Assert.False(ch.IsPlaying);
    }

    private static AudioSource Channel() => new SceneObject("Channel").AddComponent<AudioSource>();
}
