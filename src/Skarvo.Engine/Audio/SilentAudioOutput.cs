namespace Skarvo.Engine.Audio;

/// <summary>No sound at all (headless runs, tests, machines without an audio device); channels still keep their state.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAudible => false;

    public void Play(AudioSource source, AudioClip clip, bool looping, float volume, float pitch)
    {
    }

    public void StopPlaying(AudioSource source)
    {
    }

    public void SetPaused(AudioSource source, bool paused)
    {
    }

    public void SetLevels(AudioSource source, float volume, float pitch)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
    }

    public void Update()
    {
    }

    public void Release(AudioSource source)
    {
    }

    public void Dispose()
    {
    }
}
