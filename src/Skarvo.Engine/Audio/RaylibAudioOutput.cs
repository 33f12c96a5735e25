/*
 * Turns the calls of audio channels into raylib sounds and streams. State is kept in two kinds of
 * record: a ClipData per clip, with the WAV bytes, the loaded sound and a pool of aliases that
 * channels share, and a SourceData per channel, with its stream, its own alias and the shots it
 * started. Play and PlayOneShot create these on demand, while the other calls only look them up.
 * Update has to run every frame, because a music stream runs dry unless it is fed. Release frees
 * what one channel holds, and Dispose frees the rest, clips included.
 */
using System.Runtime.InteropServices;
using Skarvo.Engine.Core;
using Rl = Raylib_cs.Raylib;
using RlMusic = Raylib_cs.Music;
using RlSound = Raylib_cs.Sound;

namespace Skarvo.Engine.Audio;

/// <summary>
/// Plays channels on the sound card through raylib: a looping main clip as a music stream (fed every frame), a
/// single main clip on the channel's own sound alias, one-shots on a small pool of aliases per clip. Every call is
/// guarded by the device being ready and the sound being valid (an alias of an invalid sound crashes raylib).
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private const int MaxAliasesPerClip = 8;

    /// <summary>
    /// Owns the loaded clips: Dispose walks this list to unload them, and DataFor checks it before
    /// trusting a clip's cached data.
    /// </summary>
    private readonly List<ClipData> clips = [];
    private readonly Dictionary<AudioSource, SourceData> sources = new(ReferenceEqualityComparer.Instance);
    private bool disposed;

    public bool IsAudible => !disposed && Rl.IsAudioDeviceReady();

    public void Play(AudioSource source, AudioClip clip, bool looping, float volume, float pitch)
    {
        if (!IsAudible)
        {
            return;
        }

        var s = SourceFor(source);
        // Stops either kind of main sound first, so going from a looping clip to a single one
        // never leaves both running.
        StopMain(s);
        var data = DataFor(clip);
        if (looping)
        {
            // The stream is kept while the clip stays the same, so playing it again skips the
            // load.
            if (s.MusicClip != clip)
            {
                UnloadMusic(s);
                // raylib reads the WAV bytes in place for as long as the stream lives, so the
                // garbage collector must not move them. One pin per clip serves all channels and
                // lasts until Dispose.
                if (!data.Pin.IsAllocated)
                {
                    data.Pin = GCHandle.Alloc(data.Wav, GCHandleType.Pinned);
                }

                unsafe
                {
                    var ext = ".wav"u8;
                    fixed (byte* e = ext)
                    {
                        // raylib wants a zero-terminated C string: four characters and the
                        // terminator make 5 bytes.
                        var tmp = stackalloc sbyte[5];
                        for (var i = 0; i < 4; i++)
                        {
                            tmp[i] = (sbyte)e[i];
                        }

                        tmp[4] = 0;
                        s.Music = Rl.LoadMusicStreamFromMemory(tmp, (byte*)data.Pin.AddrOfPinnedObject(), data.Wav.Length);
                    }
                }

                s.MusicClip = clip;
                s.HasMusic = Rl.IsMusicValid(s.Music);
            }

            if (s.HasMusic)
            {
                // raylib takes the struct by value, so the flag must be stored back for Update to
                // pass it on.
                var m = s.Music;
                m.Looping = true;
                s.Music = m;
                Rl.SetMusicVolume(s.Music, volume);
                Rl.SetMusicPitch(s.Music, pitch);
                Rl.PlayMusicStream(s.Music);
                s.MusicPlaying = true;
            }

            return;
        }

        if (!data.Valid)
        {
            return;
        }

        // The alias stays loaded after the sound ends; only a different clip replaces it.
        if (s.MainClip != clip)
        {
            UnloadMainAlias(s);
            s.MainAlias = Rl.LoadSoundAlias(data.Sound);
            s.MainClip = clip;
            s.HasMainAlias = Rl.IsSoundValid(s.MainAlias);
        }

        if (s.HasMainAlias)
        {
            Rl.SetSoundVolume(s.MainAlias, volume);
            Rl.SetSoundPitch(s.MainAlias, pitch);
            Rl.PlaySound(s.MainAlias);
        }
    }

    public void StopPlaying(AudioSource source)
    {
        if (!IsAudible || !sources.TryGetValue(source, out var s))
        {
            return;
        }

        StopMain(s);
        // Only the playing stops here: the aliases stay in their clips' pools for later shots.
        foreach (var (alias, _) in s.Shots)
        {
            Rl.StopSound(alias);
        }

        s.Shots.Clear();
    }

    public void SetPaused(AudioSource source, bool paused)
    {
        if (!IsAudible || !sources.TryGetValue(source, out var s))
        {
            return;
        }

        if (s.HasMusic && s.MusicPlaying)
        {
            if (paused)
            {
                Rl.PauseMusicStream(s.Music);
            }
            else
            {
                Rl.ResumeMusicStream(s.Music);
            }
        }

        if (s.HasMainAlias)
        {
            Pause(s.MainAlias, paused);
        }

        foreach (var (alias, _) in s.Shots)
        {
            Pause(alias, paused);
        }
    }

    public void SetLevels(AudioSource source, float volume, float pitch)
    {
        if (!IsAudible || !sources.TryGetValue(source, out var s))
        {
            return;
        }

        if (s.HasMusic)
        {
            Rl.SetMusicVolume(s.Music, volume);
            Rl.SetMusicPitch(s.Music, pitch);
        }

        if (s.HasMainAlias)
        {
            Rl.SetSoundVolume(s.MainAlias, volume);
            Rl.SetSoundPitch(s.MainAlias, pitch);
        }

        // Each shot keeps its own scale below the channel's volume: at channel volume 0.5, a shot
        // of scale 0.4 gets 0.2.
        foreach (var (alias, scale) in s.Shots)
        {
            Rl.SetSoundVolume(alias, volume * scale);
            Rl.SetSoundPitch(alias, pitch);
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (!IsAudible)
        {
            return;
        }

        var data = DataFor(clip);
        if (!data.Valid)
        {
            return;
        }

        // Reuses an alias that has finished before loading another, so the pool grows only when
        // shots of this clip overlap.
        RlSound? free = null;
        foreach (var a in data.Aliases)
        {
            if (!Rl.IsSoundPlaying(a))
            {
                free = a;
                break;
            }
        }

        if (free == null && data.Aliases.Count < MaxAliasesPerClip)
        {
            var alias = Rl.LoadSoundAlias(data.Sound);
            if (Rl.IsSoundValid(alias))
            {
                data.Aliases.Add(alias);
                free = alias;
            }
        }

        // All voices busy: the oldest one is restarted.
        free ??= data.Aliases.Count > 0 ? data.Aliases[data.NextSteal++ % data.Aliases.Count] : null;
        // Still null when the pool is empty and no alias could be loaded; the shot is then
        // skipped.
        if (free is not { } use)
        {
            return;
        }

        var s = SourceFor(source);
        var full = source.EffectiveVolume;
        // An alias is recognised by its stream buffer. Without this, a restarted alias would be
        // listed twice, and SetLevels would apply two scales to it.
        s.Shots.RemoveAll(x => x.Alias.Stream.Buffer == use.Stream.Buffer);
        // The volume arrives already multiplied by the channel's, so dividing recovers the shot's
        // scale: 0.4 / 0.8 = 0.5. At channel volume 0 it can't be recovered and counts as 1.
        s.Shots.Add((use, full > 0f ? volume / full : 1f));
        Rl.SetSoundVolume(use, volume);
        Rl.SetSoundPitch(use, pitch);
        Rl.PlaySound(use);
    }

    public void Update()
    {
        if (!IsAudible)
        {
            return;
        }

        foreach (var s in sources.Values)
        {
            if (s.HasMusic && s.MusicPlaying)
            {
                Rl.UpdateMusicStream(s.Music);
            }

            // Drops finished shots, so later level and pause calls don't reach aliases that are
            // back in the pool.
            s.Shots.RemoveAll(static x => !Rl.IsSoundPlaying(x.Alias));
        }
    }

    /// <summary>
    /// Frees the stream and the main alias. Shot aliases belong to the clips' pools and stay
    /// loaded.
    /// </summary>
    public void Release(AudioSource source)
    {
        if (!sources.Remove(source, out var s))
        {
            return;
        }

        if (Rl.IsAudioDeviceReady())
        {
            StopMain(s);
            UnloadMusic(s);
            UnloadMainAlias(s);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // With the device closed, the raylib unloads are skipped, but the pins and the managed
        // records are still released.
        var ready = Rl.IsAudioDeviceReady();
        // Streams go before the clips below, since they read the bytes whose pins are freed there.
        foreach (var s in sources.Values)
        {
            if (ready)
            {
                UnloadMusic(s);
                UnloadMainAlias(s);
            }
        }

        sources.Clear();
        foreach (var c in clips)
        {
            if (ready)
            {
                // Aliases share the sound's data: they go first.
                foreach (var a in c.Aliases)
                {
                    Rl.UnloadSoundAlias(a);
                }

                if (c.Valid)
                {
                    Rl.UnloadSound(c.Sound);
                }
            }

            if (c.Pin.IsAllocated)
            {
                c.Pin.Free();
            }

            // Clears the cached link, so the clip does not keep this output's data alive.
            c.Clip.BackendData = null;
        }

        clips.Clear();
        disposed = true;
    }

    private static void Pause(RlSound s, bool paused)
    {
        if (paused)
        {
            Rl.PauseSound(s);
        }
        else
        {
            Rl.ResumeSound(s);
        }
    }

    private SourceData SourceFor(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var s))
        {
            s = new SourceData();
            sources[source] = s;
        }

        return s;
    }

    /// <summary>
    /// Returns the clip's loaded data, building it on first use. The list check rejects data cached
    /// by another output. A failed load is cached too, so encoding and the warning happen once per
    /// clip.
    /// </summary>
    private ClipData DataFor(AudioClip clip)
    {
        if (clip.BackendData is ClipData d && clips.Contains(d))
        {
            return d;
        }

        d = new ClipData(clip, WavEncoder.Encode(clip));
        var wave = Rl.LoadWaveFromMemory(".wav", d.Wav);
        if (Rl.IsWaveValid(wave))
        {
            d.Sound = Rl.LoadSoundFromWave(wave);
            // The sound has its own copy of the samples by now; only the encoded bytes are kept,
            // for streaming.
            Rl.UnloadWave(wave);
            d.Valid = Rl.IsSoundValid(d.Sound);
        }

        if (!d.Valid)
        {
            Log.Warning("Sound " + clip.Name + " could not be loaded; it stays silent");
        }

        clip.BackendData = d;
        clips.Add(d);
        return d;
    }

    /// <summary>
    /// Leaves the stream and the alias loaded, so the same clip can start again at once.
    /// </summary>
    private static void StopMain(SourceData s)
    {
        if (s.HasMusic && s.MusicPlaying)
        {
            Rl.StopMusicStream(s.Music);
            s.MusicPlaying = false;
        }

        if (s.HasMainAlias)
        {
            Rl.StopSound(s.MainAlias);
        }
    }

    private static void UnloadMusic(SourceData s)
    {
        if (s.HasMusic)
        {
            Rl.StopMusicStream(s.Music);
            Rl.UnloadMusicStream(s.Music);
        }

        s.HasMusic = false;
        s.MusicPlaying = false;
        // Forgetting the clip makes the next looping Play load a stream again.
        s.MusicClip = null;
    }

    private static void UnloadMainAlias(SourceData s)
    {
        if (s.HasMainAlias)
        {
            Rl.StopSound(s.MainAlias);
            Rl.UnloadSoundAlias(s.MainAlias);
        }

        s.HasMainAlias = false;
        s.MainClip = null;
    }

    private sealed class ClipData(AudioClip clip, byte[] wav)
    {
        public AudioClip Clip { get; } = clip;

        public byte[] Wav { get; } = wav;

        public RlSound Sound;
        public bool Valid;
        /// <summary>
        /// Allocated only once the clip is first played looping.
        /// </summary>
        public GCHandle Pin;
        /// <summary>
        /// Counts restarts when the pool is busy; with 8 aliases they take turns 0, 1, up to 7,
        /// then 0 again.
        /// </summary>
        public int NextSteal;

        public List<RlSound> Aliases { get; } = [];
    }

    private sealed class SourceData
    {
        public RlMusic Music;
        public bool HasMusic;
        public bool MusicPlaying;
        public AudioClip? MusicClip;
        public RlSound MainAlias;
        public bool HasMainAlias;
        public AudioClip? MainClip;

        public List<(RlSound Alias, float Scale)> Shots { get; } = [];
    }
}
