namespace Skarvo.Engine.Audio;

/// <summary>
/// Where audio channels make sound. The channels keep their own state (playing, time, one-shots); an output only
/// mirrors it, so game logic runs the same with a sound card, without one, and in tests.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Whether sound is actually heard.</summary>
    bool IsAudible { get; }

    void Play(AudioSource source, AudioClip clip, bool looping, float volume, float pitch);

    void StopPlaying(AudioSource source);

    void SetPaused(AudioSource source, bool paused);

    /// <summary>New volume (already including mute) and pitch for what the channel plays.</summary>
    void SetLevels(AudioSource source, float volume, float pitch);

    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>Once per frame: keeps streams fed.</summary>
    void Update();

    /// <summary>The channel is gone; free what the output holds for it.</summary>
    void Release(AudioSource source);
}
