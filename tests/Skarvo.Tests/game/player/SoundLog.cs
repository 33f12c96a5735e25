/*
 * Replaces the output of AudioSystem.Current in tests: Install sets a new log there and returns
 * it, PlayOneShot then records name and volume, and the remaining playback calls do nothing.
 */
using Skarvo.Engine.Audio;

namespace Skarvo.Tests.Game.Player;

/// <summary>A silent sound output that remembers the name of every one-shot effect played, in order.</summary>
internal sealed class SoundLog : IAudioOutput
{
    public List<string> Shots { get; } = [];

    /// <summary>
    /// Grows in step with Shots, so the volume at an index belongs to the name at the same index.
    /// </summary>
    public List<float> Volumes { get; } = [];

    public bool IsAudible => false;

    public static SoundLog Install()
    {
        var log = new SoundLog();
        AudioSystem.Current.SetOutput(log);
        return log;
    }

    /// <summary>
    /// Matches the whole name, case included; a name that was not played gives 0.
    /// </summary>
    public int Count(string name) => Shots.Count(s => s == name);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        Shots.Add(clip.Name);
        Volumes.Add(volume);
    }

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
