/*
 * Stands in for the audio device: Install makes a new journal the current output, after which each
 * one-shot adds its clip name to Shots and the other calls do nothing.
 */
using Skarvo.Engine.Audio;

namespace Skarvo.Tests.Game.Finale;

/// <summary>An audio output that remembers the names of the one-shot effects played, in order.</summary>
internal sealed class SoundJournal : IAudioOutput
{
    public List<string> Shots { get; } = [];

    public bool IsAudible => false;

    public static SoundJournal Install()
    {
        var journal = new SoundJournal();
        // Shots played before this call are not in the list, so install it before the action under
        // test.
        AudioSystem.Current.SetOutput(journal);
        return journal;
    }

    /// <summary>
    /// Source, volume and pitch are dropped; repeated effects appear once per play.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) => Shots.Add(clip.Name);

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume, float pitch)
    {
    }

    public void Stop(AudioSource source)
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
