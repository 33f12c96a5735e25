using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;

namespace common;

/// <summary>
/// Plays all music and sound effects on four channels (music, effects, voice, movement) that survive scene loads.
/// Effect clips are loaded once by resource path and looked up by name; volumes follow "MuteBGM" and "MuteSFX".
/// </summary>
public class SoundManager : Behaviour
{
    public const string BGM_INGAME_PATH = "Sound/bgm_001";
    public const string BGM_TITLE_PATH = "sound/bgm/bgm_title";

    public const float BGM_VOLUME = 0.5f;
    public const float SFX_VOLUME_AT_LOAD = 0.6f;
    public const float VOICE_VOLUME_AT_LOAD = 0.7f;
    public const float UNMUTED_VOLUME = 1f;

    /// <summary>The effect clips, in the order they are loaded.</summary>
    public static readonly IReadOnlyList<string> SFX_PATHS =
    [
        "Sound/common_bt",
        "Sound/player_damage001",
        "Sound/player_damage002",
        "Sound/endgold_001",
        "Sound/firecracker_001",
        "Sound/goldget_001",
        "Sound/finbash_001",
        "Sound/levelup_001",
        "Sound/rage_001",
        "Sound/readermove_001",
        "Sound/readerstop_001",
        "Sound/run_001",
        "Sound/slash_sword_001",
        "Sound/slash_sword_002",
        "Sound/speedpanel_001",
        "Sound/glass_001",
        "Sound/chainsaw_001",
        "Sound/spear_001",
    ];

    public AudioSource? _audioBGM;
    public AudioSource? _audioSFX;
    public AudioSource? _audioVoice;
    public AudioSource? _audioMove;

    public AudioClip? SFX_BUTTON;
    public List<AudioClip> BGM_INGAME = [];

    /// <summary>The effect clips; a clip that could not be loaded stays as an empty entry.</summary>
    public List<AudioClip?> SFXS = [];

    /// <summary>Voice and movement clips; empty in this game.</summary>
    public List<AudioClip?> VOICES = [];

    public bool init;

    private static SoundManager? _instance;

    private bool channelsReady;

    /// <summary>The single instance, set up (channels, volumes, clips) on first use.</summary>
    public static SoundManager instance
    {
        get
        {
            var manager = Singleton.Get(ref _instance);
            manager.SetUp();
            return manager;
        }
    }

    /// <summary>The current run controller.</summary>
    public GameEngine? engine { get; private set; }

    /// <summary>Called by the run controller at every scene load.</summary>
    public void Init(GameEngine gameEngine)
    {
        engine = gameEngine;
        init = true;
    }

    /// <summary>Sets the volumes from the mute settings and loads the effect clips.</summary>
    public void LoadSounds()
    {
        var bgmMuted = SettingKeys.MuteBGM == 1;
        var sfxMuted = SettingKeys.MuteSFX == 1;
        _audioBGM!.Volume = bgmMuted ? 0f : BGM_VOLUME;
        _audioSFX!.Volume = sfxMuted ? 0f : SFX_VOLUME_AT_LOAD;
        _audioVoice!.Volume = sfxMuted ? 0f : VOICE_VOLUME_AT_LOAD;

        List<string>? missing = null;
        foreach (var path in SFX_PATHS)
        {
            AudioClip? clip = null;
            if (Resources.Exists(path))
            {
                clip = Resources.Load<AudioClip>(path);
            }

            if (clip == null)
            {
                (missing ??= []).Add(path);
            }

            SFXS.Add(clip);
        }

        if (missing != null)
        {
            Log.Warning("Sound clips not found (they stay silent): " + string.Join(", ", missing));
        }
    }

    /// <summary>Music channel at 0 or 0.5 when <paramref name="isBGM"/>; otherwise the effect, voice and movement channels at 0 or 1.</summary>
    public void SetMuteState(bool isBGM, bool isMute)
    {
        if (isBGM)
        {
            _audioBGM!.Volume = isMute ? 0f : BGM_VOLUME;
            return;
        }

        var volume = isMute ? 0f : UNMUTED_VOLUME;
        _audioSFX!.Volume = volume;
        _audioVoice!.Volume = volume;
        _audioMove!.Volume = volume;
    }

    /// <summary>Plays an effect by clip name: looping as the channel's main clip, or once on top of what plays.</summary>
    public void PlaySFX(string name, bool loop) => PlayOn(_audioSFX!, SFXS, name, loop);

    public void PlayVoice(string name, bool loop) => PlayOn(_audioVoice!, VOICES, name, loop);

    public void PlayMove(string name, bool loop) => PlayOn(_audioMove!, VOICES, name, loop);

    /// <summary>Starts the in-run music unless it already plays, so it carries on across scene reloads.</summary>
    public void InGameBGM()
    {
        var clip = LoadMusic(BGM_INGAME_PATH);
        var bgm = _audioBGM!;
        if (bgm.Clip == clip)
        {
            return;
        }

        if (bgm.IsPlaying)
        {
            bgm.Stop();
        }

        bgm.Clip = clip;
        bgm.Loop = true;
        bgm.Play();
    }

    public void InTitleBGM()
    {
        var bgm = _audioBGM!;
        if (bgm.IsPlaying)
        {
            bgm.Stop();
        }

        bgm.Clip = LoadMusic(BGM_TITLE_PATH);
        bgm.Loop = true;
        bgm.Play();
    }

    public void StopBGM(bool forceStop)
    {
        var bgm = _audioBGM!;
        if (forceStop || bgm.IsPlaying)
        {
            bgm.Stop();
            bgm.Clip = null;
        }
    }

    public void StopSFX() => StopAndClear(_audioSFX!);

    public void StopVoice() => StopAndClear(_audioVoice!);

    public void StopMove() => StopAndClear(_audioMove!);

    public void PauseBGM()
    {
        if (_audioBGM!.IsPlaying)
        {
            _audioBGM.Pause();
        }
    }

    /// <summary>Plays the music again if it has a clip and is not playing; paused music carries on where it stopped.</summary>
    public void ResumeBGM()
    {
        var bgm = _audioBGM!;
        if (bgm.IsPlaying || bgm.Clip == null)
        {
            return;
        }

        if (bgm.IsPaused)
        {
            bgm.UnPause();
        }
        else
        {
            bgm.Play();
        }
    }

    public void PauseAllSFX()
    {
        _audioSFX!.Stop();
        _audioVoice!.Stop();
    }

    public void ResumeAllSFX()
    {
        _audioSFX!.Play();
        _audioVoice!.Play();
    }

    /// <summary>Changes the volume of the playing music and effect channels, unless the music is muted.</summary>
    public void SetVolumeBGM(float volume)
    {
        if (SettingKeys.MuteBGM == 1)
        {
            return;
        }

        if (_audioBGM!.IsPlaying)
        {
            _audioBGM.Volume = volume;
        }

        if (_audioSFX!.IsPlaying)
        {
            _audioSFX.Volume = volume;
        }
    }

    protected override void Awake() => SetUp();

    private static AudioClip? LoadMusic(string path) => Resources.Exists(path) ? Resources.Load<AudioClip>(path) : null;

    private static void StopAndClear(AudioSource channel)
    {
        if (channel.IsPlaying)
        {
            channel.Stop();
            channel.Clip = null;
        }
    }

    private static void PlayOn(AudioSource channel, List<AudioClip?> clips, string name, bool loop)
    {
        AudioClip? clip = null;
        foreach (var c in clips)
        {
            if (c != null && c.Name == name)
            {
                clip = c;
                break;
            }
        }

        if (clip == null)
        {
            return;
        }

        if (loop)
        {
            channel.Clip = clip;
            channel.Loop = true;
            channel.Play();
        }
        else
        {
            channel.Loop = false;
            channel.PlayOneShot(clip);
        }
    }

    private void SetUp()
    {
        if (channelsReady)
        {
            return;
        }

        channelsReady = true;
        var o = SceneObject;
        _audioBGM = o.AddComponent<AudioSource>();
        _audioSFX = o.AddComponent<AudioSource>();
        _audioVoice = o.AddComponent<AudioSource>();
        _audioMove = o.AddComponent<AudioSource>();
        _audioBGM.Loop = true;
        LoadSounds();
    }
}
