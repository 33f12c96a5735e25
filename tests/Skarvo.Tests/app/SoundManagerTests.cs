/*
 * Checks the sound manager's four channels (music, effects, voice, move): their volumes under the
 * mute settings, which clips they play, and how pause, resume and stop differ. The manager is
 * created by the first read of SoundManager.instance and takes its starting volumes from the
 * settings then, so a test stores mute settings before touching Sound. Channel state is read
 * directly from the AudioSource objects. Playback time advances through harness.Step, so no test
 * waits in real time.
 */
using common;
using Skarvo.Common;
using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Tests.Game;
using Skarvo.Tests.Game.Run;

namespace Skarvo.Tests.App;

public sealed class SoundManagerTests : IDisposable
{
    private readonly TestHarness harness = new();

    /// <summary>
    /// The clips have to be registered before the first read of Sound, because the new manager
    /// fills its effect list from them.
    /// </summary>
    public SoundManagerTests() => TestClips.EnsureRegistered();

    private static SoundManager Sound => SoundManager.instance;

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Muting effects silences the voice channel as well, while the move channel starts at 1 in
    /// each case, even with both mutes set.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.5f, 0.6f, 0.7f)]
    [InlineData(1, 0, 0f, 0.6f, 0.7f)]
    [InlineData(0, 1, 0.5f, 0f, 0f)]
    [InlineData(1, 1, 0f, 0f, 0f)]
    public void Volumes_at_load_follow_the_mute_settings(int muteBgm, int muteSfx, float bgm, float sfx, float voice)
    {
        Settings.SetInt(SettingKeys.MUTE_BGM, muteBgm);
        Settings.SetInt(SettingKeys.MUTE_SFX, muteSfx);

        var s = Sound;

        Assert.Equal((bgm, sfx, voice, 1f), (s._audioBGM!.Volume, s._audioSFX!.Volume, s._audioVoice!.Volume, s._audioMove!.Volume));
    }

    [Fact]
    public void The_manager_owns_four_channels_and_the_effect_clips_in_order()
    {
        var s = Sound;

        Assert.Equal("(Singleton)SoundManager", s.SceneObject.Name);
        Assert.Equal([s._audioBGM!, s._audioSFX!, s._audioVoice!, s._audioMove!], s.SceneObject.GetComponents<AudioSource>());
        // The slice drops the first six characters of each path to leave the clip name, so a path
        // with a prefix of another length would fail here.
        Assert.Equal(SoundManager.SFX_PATHS.Select(p => p[6..]), s.SFXS.Select(c => c!.Name));
        Assert.Equal(18, s.SFXS.Count);
        Assert.Empty(s.VOICES);
        Assert.Same(s, SoundManager.instance);
    }

    [Fact]
    public void Toggling_effects_off_and_on_leaves_them_at_full_volume_and_the_music_alone()
    {
        var s = Sound;
        Assert.Equal(0.6f, s._audioSFX!.Volume);

        // The first argument picks the target, true for music and false for effects, voice and
        // move together; the second one mutes or unmutes it.
        s.SetMuteState(false, true);
        Assert.Equal((0f, 0f, 0f, 0.5f), (s._audioSFX.Volume, s._audioVoice!.Volume, s._audioMove!.Volume, s._audioBGM!.Volume));

        s.SetMuteState(false, false);
        // Unmuting sets full volume and does not restore the level from load: effects go 0.6, 0, 1
        // and voice 0.7, 0, 1. Music does return to its 0.5.
        Assert.Equal((1f, 1f, 1f, 0.5f), (s._audioSFX.Volume, s._audioVoice.Volume, s._audioMove.Volume, s._audioBGM.Volume));

        s.SetMuteState(true, true);
        Assert.Equal((0f, 1f), (s._audioBGM.Volume, s._audioSFX.Volume));
        s.SetMuteState(true, false);
        Assert.Equal(0.5f, s._audioBGM.Volume);
    }

    [Fact]
    public void Muted_music_keeps_playing_silently_and_SetVolumeBGM_changes_nothing()
    {
        Settings.SetInt(SettingKeys.MUTE_BGM, 1);
        var s = Sound;

        s.InGameBGM();
        s.PlaySFX("run_001", true);
        // With the music muted this call has no effect at all, so even the effects channel, which
        // is playing, stays at 0.6.
        s.SetVolumeBGM(0.9f);

        Assert.True(s._audioBGM!.IsPlaying);
        Assert.Equal(0f, s._audioBGM.Volume);
        Assert.Equal(0.6f, s._audioSFX!.Volume);
    }

    [Fact]
    public void SetVolumeBGM_sets_the_playing_channels_only()
    {
        var s = Sound;
        s.InGameBGM();

        // Only the music is playing here, so the idle effects channel keeps its 0.6.
        s.SetVolumeBGM(0.3f);

        Assert.Equal((0.3f, 0.6f), (s._audioBGM!.Volume, s._audioSFX!.Volume));
    }

    [Fact]
    public void One_shot_effects_overlap_and_a_looping_effect_becomes_the_main_clip()
    {
        var s = Sound;

        s.PlaySFX("common_bt", false);
        s.PlaySFX("common_bt", false);
        // One-shots are counted apart from the main clip, so two calls overlap and Clip stays
        // null. Only a looping effect occupies Clip, which pause and resume act on.
        Assert.Equal(2, s._audioSFX!.OneShotCount);
        Assert.False(s._audioSFX.Loop);
        Assert.Null(s._audioSFX.Clip);

        s.PlaySFX("chainsaw_001", true);
        Assert.Equal("chainsaw_001", s._audioSFX.Clip!.Name);
        Assert.True(s._audioSFX.Loop);
        Assert.True(s._audioSFX.IsPlaying);
    }

    [Fact]
    public void Unknown_names_empty_entries_and_voices_play_nothing()
    {
        var s = Sound;
        // The empty entry sits ahead of the real clips, so the search by name has to step over it
        // to find common_bt at the end of the test.
        s.SFXS.Insert(0, null);

        s.PlaySFX("Intro_Jingle", false);
        // This name exists among the effects, but neither the voice nor the move channel plays it.
        s.PlayVoice("common_bt", false);
        s.PlayMove("common_bt", true);

        Assert.False(s._audioSFX!.IsPlaying);
        Assert.False(s._audioVoice!.IsPlaying);
        Assert.False(s._audioMove!.IsPlaying);

        s.PlaySFX("common_bt", false);
        Assert.Equal(1, s._audioSFX.OneShotCount);
    }

    [Fact]
    public void The_in_run_music_carries_on_across_scene_reloads()
    {
        using var scene = new RunScene().WithGameStages();
        harness.Loop.LoadSceneImmediately(RunScene.Name);
        var bgm = Sound._audioBGM!;
        harness.Step(30);
        var before = bgm.Time;
        Assert.True(before > 0.4f);

        kiroda.GameEngine.instance!.LoadScene(kiroda.GameState.READY, false);
        harness.Step(2);

        Assert.Same(bgm, Sound._audioBGM);
        Assert.True(bgm.IsPlaying);
        Assert.Equal("bgm_001", bgm.Clip!.Name);
        // A restarted clip would be only two steps in, far short of the thirty played before the
        // reload, so a later time proves that the music was never restarted.
        Assert.True(bgm.Time > before);
    }

    [Fact]
    public void The_title_music_replaces_the_in_run_music_and_the_in_run_music_restarts_after_it()
    {
        var s = Sound;
        s.InGameBGM();

        s.InTitleBGM();
        Assert.Equal("bgm_title", s._audioBGM!.Clip!.Name);
        Assert.True(s._audioBGM.Loop);

        s.InGameBGM();
        Assert.Equal("bgm_001", s._audioBGM.Clip!.Name);
        Assert.True(s._audioBGM.IsPlaying);
    }

    [Fact]
    public void Paused_music_resumes_where_it_was_and_stopped_music_loses_its_clip()
    {
        var s = Sound;
        s.InGameBGM();
        harness.Step(20);
        s.PauseBGM();
        // The position is taken after the pause, and the 20 steps that follow must not move it.
        var at = s._audioBGM!.Time;
        harness.Step(20);
        Assert.False(s._audioBGM.IsPlaying);

        s.ResumeBGM();
        Assert.True(s._audioBGM.IsPlaying);
        Assert.Equal(at, s._audioBGM.Time);

        s.StopBGM(false);
        Assert.Null(s._audioBGM.Clip);
        // Resuming needs a clip. StopBGM has cleared it, so nothing starts, whereas PauseBGM keeps
        // both clip and position.
        s.ResumeBGM();
        Assert.False(s._audioBGM.IsPlaying);
    }

    [Fact]
    public void Stopping_a_channel_clears_its_clip_and_resuming_effects_plays_their_main_clips()
    {
        var s = Sound;
        s.PlaySFX("run_001", true);
        s.PauseAllSFX();
        Assert.False(s._audioSFX!.IsPlaying);
        Assert.Equal("run_001", s._audioSFX.Clip!.Name);

        s.ResumeAllSFX();
        Assert.True(s._audioSFX.IsPlaying);

        s.StopSFX();
        Assert.False(s._audioSFX.IsPlaying);
        Assert.Null(s._audioSFX.Clip);
    }

    [Fact]
    public void Init_stores_the_run_controller()
    {
        // The test makes no Init call of its own: adding the component is enough for the manager
        // to hold this engine and report itself initialised.
        var engine = new SceneObject("engine").AddComponent<kiroda.GameEngine>();

        Assert.Same(engine, Sound.engine);
        Assert.True(Sound.init);
    }
}
