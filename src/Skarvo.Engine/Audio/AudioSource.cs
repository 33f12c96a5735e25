using Skarvo.Engine.Core;

namespace Skarvo.Engine.Audio;

/// <summary>
/// An audio channel: a main clip (looping or not) with volume and pitch, and any number of one-shot sounds
/// played on top. Playing state and time advance with unscaled time and the pitch, whether or not a sound card
/// is present, so the game behaves the same everywhere.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShotVoice> oneShots = [];
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool playing;
    private bool paused;
    private float position;
    private AudioSystem? system;

    /// <summary>The main clip; changing it stops what the main clip was playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip)
            {
                return;
            }

            if (playing)
            {
                StopMain();
            }

            clip = value;
            position = 0f;
        }
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
            PushLevels();
        }
    }

    /// <summary>Playback speed (0.05..3); time advances this much faster.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 3f) : pitch;
            PushLevels();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushLevels();
        }
    }

    /// <summary>True while the main clip or a one-shot plays (not while paused).</summary>
    public bool IsPlaying => !paused && (playing || oneShots.Count > 0);

    public bool IsPaused => paused;

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get => position;
        set => position = clip == null ? 0f : Math.Clamp(value, 0f, clip.Length);
    }

    /// <summary>One-shot sounds still playing.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>The volume the output gets: the channel's, zero when muted, times the master volume.</summary>
    public float EffectiveVolume => mute ? 0f : volume * (system?.MasterVolume ?? 1f);

    private IAudioOutput Output => (system ??= AudioSystem.Current).Output;

    /// <summary>Plays the main clip from the start (restarting it if it plays).</summary>
    public void Play()
    {
        if (clip == null)
        {
            return;
        }

        EnsureRegistered();
        paused = false;
        playing = true;
        position = 0f;
        Guard(static (o, s) => o.Play(s, s.clip!, s.Loop, s.EffectiveVolume, s.pitch));
    }

    /// <summary>Plays a clip once on top of whatever the channel plays; overlapping shots are all heard.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || shot.SampleFrames == 0)
        {
            return;
        }

        EnsureRegistered();
        paused = false;
        oneShots.Add(new OneShotVoice { Clip = shot, Position = 0f, VolumeScale = Math.Clamp(volumeScale, 0f, 1f) });

        // A static lambda that reads the voice just added: one capturing the shot would allocate on every sound.
        Guard(static (o, s) =>
        {
            var voice = s.oneShots[^1];
            o.PlayOneShot(s, voice.Clip, s.EffectiveVolume * voice.VolumeScale, s.pitch);
        });
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0f;
        oneShots.Clear();
        Guard(static (o, s) => o.StopPlaying(s));
    }

    public void Pause()
    {
        if (!paused && (playing || oneShots.Count > 0))
        {
            paused = true;
            Guard(static (o, s) => o.SetPaused(s, true));
        }
    }

    public void UnPause()
    {
        if (paused)
        {
            paused = false;
            Guard(static (o, s) => o.SetPaused(s, false));
        }
    }

    internal void Advance(float dt)
    {
        if (paused || dt <= 0f)
        {
            return;
        }

        var step = dt * pitch;
        if (playing && clip != null)
        {
            position += step;
            var length = clip.Length;
            if (position >= length)
            {
                if (Loop && length > 0f)
                {
                    position %= length;
                }
                else
                {
                    playing = false;
                    position = 0f;
                }
            }
        }

        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            v.Position += step;
            if (v.Position >= v.Clip.Length)
            {
                oneShots.RemoveAt(i);
            }
            else
            {
                oneShots[i] = v;
            }
        }
    }

    protected override void OnEnable()
    {
        EnsureRegistered();
        if (PlayOnAwake && clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        system?.Remove(this);
        system = null;
    }

    private void StopMain()
    {
        playing = false;
        position = 0f;
        Guard(static (o, s) => o.StopPlaying(s));
        if (oneShots.Count > 0)
        {
            // The output stops everything of the channel; shots restart from where they are not worth resuming.
            oneShots.Clear();
        }
    }

    private void PushLevels()
    {
        if (system != null && (playing || oneShots.Count > 0))
        {
            Guard(static (o, s) => o.SetLevels(s, s.EffectiveVolume, s.pitch));
        }
    }

    private void EnsureRegistered()
    {
        system ??= AudioSystem.Current;
        system.Add(this);
    }

    private void Guard(Action<IAudioOutput, AudioSource> call)
    {
        try
        {
            call(Output, this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
