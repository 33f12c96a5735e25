namespace Skarvo.Engine.Audio;

/// <summary>
/// A bar-based arrangement of notes, chords and drums at a tempo, rendered to one clip. Rendered as a loop, sound
/// that runs past the end (a release, a held note) continues at the start, so the clip repeats without a seam.
/// </summary>
public sealed class SynthSequence
{
    private readonly List<Action<float[], bool, int>> events = [];
    private float lastEnd;

    public SynthSequence(float bpm, float beats)
    {
        if (!(bpm > 0f) || !(beats > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(bpm), "Tempo and length must be positive");
        }

        Bpm = bpm;
        Beats = beats;
    }

    public float Bpm { get; }

    public float Beats { get; }

    public float SecondsPerBeat => 60f / Bpm;

    public float LengthSeconds => Beats * SecondsPerBeat;

    public SynthSequence Note(float beat, float lengthBeats, float frequency, Waveform wave = Waveform.Square, float volume = 0.25f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Pluck;
        var start = Synth.Frames(beat * SecondsPerBeat);
        var held = lengthBeats * SecondsPerBeat;
        var seed0 = (uint)(events.Count + 1) * 2654435761u;
        events.Add((buf, wrap, _) =>
        {
            var seed = seed0;
            Synth.RenderVoice(buf, start, frequency, frequency, held, wave, volume, env, wrap, ref seed);
        });
        Track((beat * SecondsPerBeat) + held + env.Release);
        return this;
    }

    public SynthSequence Chord(float beat, float lengthBeats, float[] frequencies, Waveform wave = Waveform.Triangle, float volume = 0.25f, Envelope? envelope = null)
    {
        foreach (var f in frequencies)
        {
            Note(beat, lengthBeats, f, wave, volume / Math.Max(1, frequencies.Length), envelope ?? Envelope.Pad);
        }

        return this;
    }

    public SynthSequence Drum(float beat, Drum drum, float volume = 0.6f)
    {
        var start = Synth.Frames(beat * SecondsPerBeat);
        var seed0 = (uint)(events.Count + 7) * 2246822519u;
        events.Add((buf, wrap, _) =>
        {
            var seed = seed0;
            Synth.RenderDrum(buf, start, drum, volume, wrap, ref seed);
        });
        Track((beat * SecondsPerBeat) + 0.5f);
        return this;
    }

    /// <summary>A drum on every 'x' of a step pattern ("x...x..."), repeated to fill the sequence.</summary>
    public SynthSequence Pattern(string steps, Drum drum, float stepBeats = 0.25f, float volume = 0.6f)
    {
        if (string.IsNullOrEmpty(steps) || !(stepBeats > 0f))
        {
            return this;
        }

        var n = (int)MathF.Round(Beats / stepBeats);
        for (var i = 0; i < n; i++)
        {
            var c = steps[i % steps.Length];
            if (c is 'x' or 'X')
            {
                Drum(i * stepBeats, drum, c == 'X' ? volume : volume * 0.8f);
            }
        }

        return this;
    }

    /// <summary>
    /// Notes by name, one per step ("C4 E4 G4 - . C5"): '-' holds the previous note one more step, '.' rests.
    /// Repeats to fill the sequence.
    /// </summary>
    public SynthSequence Melody(string notes, float stepBeats, Waveform wave = Waveform.Square, float volume = 0.2f, Envelope? envelope = null)
    {
        var tokens = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0 || !(stepBeats > 0f))
        {
            return this;
        }

        var steps = (int)MathF.Round(Beats / stepBeats);
        for (var i = 0; i < steps; i++)
        {
            var tok = tokens[i % tokens.Length];
            if (tok is "-" or "." || !Synth.TryNote(tok, out var f))
            {
                continue;
            }

            var length = 1;
            while (i + length < steps && tokens[(i + length) % tokens.Length] == "-")
            {
                length++;
            }

            Note(i * stepBeats, (length * stepBeats) * 0.9f, f, wave, volume, envelope);
        }

        return this;
    }

    /// <summary>
    /// The sequence as a clip; as a loop the clip is exactly the sequence's length. The samples are synthesized on
    /// the clip's first use, from the notes as they stand now.
    /// </summary>
    public AudioClip Render(string name, bool loop = true)
    {
        var length = loop ? LengthSeconds : MathF.Max(LengthSeconds, lastEnd);
        var frames = Synth.Frames(length);
        var notes = events.ToArray();
        return new AudioClip(name, 1, Synth.SampleRate, () => Synthesize(notes, frames, loop), frames);
    }

    private static float[] Synthesize(Action<float[], bool, int>[] notes, int frames, bool loop)
    {
        var buffer = new float[frames];
        foreach (var e in notes)
        {
            e(buffer, loop, buffer.Length);
        }

        Synth.Normalize(buffer, 0.95f);
        return buffer;
    }

    private void Track(float end) => lastEnd = MathF.Max(lastEnd, end);
}
