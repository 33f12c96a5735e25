/*
 * Renders samples into mono float buffers and wraps them as clips. The public makers size a
 * buffer, choose a noise seed and pass both to the internal renderers, which add to what the
 * buffer already holds; that is how chords and layered drums build up. The renderers also take a
 * start index and a wrap flag, so a sound can be placed anywhere in a longer buffer. The seed
 * travels by reference, so successive noise parts continue one sequence instead of repeating it.
 * Mix and Concat work on finished clips and need them in this same format.
 */
using System.Globalization;

namespace Skarvo.Engine.Audio;

/// <summary>
/// Makes sound clips in code: tones of four waveforms with ADSR envelopes, pitch sweeps, noise bursts, chords,
/// drum hits, mixes and joins. All output is deterministic (noise comes from a seeded generator).
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A note held for <paramref name="duration"/> seconds; the clip also holds the release.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null) =>
        Sweep(name, frequency, frequency, duration, wave, volume, envelope);

    /// <summary>A note whose pitch glides from one frequency to another over its held time.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float duration, Waveform wave = Waveform.Square, float volume = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Blip;
        // The release comes on top of the held time: 0.2 s with the Blip envelope gives 0.26 s, or
        // 11466 frames.
        var buffer = new float[Frames(duration + env.Release)];
        // Used only when the wave is noise; the fixed value makes the same call give the same
        // samples.
        uint seed = 0x1234567u;
        RenderVoice(buffer, 0, fromHz, toHz, duration, wave, volume, env, wrap: false, ref seed);
        return new AudioClip(name, buffer, 1, SampleRate);
    }

    /// <summary>A burst of noise; <paramref name="brightness"/> 1 is white, lower values are duller (low-passed).</summary>
    public static AudioClip Noise(string name, float duration, float volume = 0.5f, Envelope? envelope = null, float brightness = 1f, int seed = 1)
    {
        // The raised sustain applies only to the default envelope. Hit alone falls to zero after
        // about 0.08 s, which would silence the rest of a longer burst.
        var env = envelope ?? Envelope.Hit with { Sustain = 0.3f };
        var buffer = new float[Frames(duration + env.Release)];
        // Sets the lowest bit because the generator would stay at zero forever if it started
        // there. As a result, seeds 2 and 3 give the same noise.
        var s = (uint)seed | 1u;
        RenderNoise(buffer, 0, duration, volume, env, brightness, wrap: false, ref s);
        return new AudioClip(name, buffer, 1, SampleRate);
    }

    /// <summary>Several notes at once, each at <paramref name="volume"/> divided among them.</summary>
    public static AudioClip Chord(string name, float[] frequencies, float duration, Waveform wave = Waveform.Triangle, float volume = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Pad;
        var buffer = new float[Frames(duration + env.Release)];
        uint seed = 7u;
        // Three notes at volume 0.5 get about 0.167 each. An empty array divides by 1 and yields a
        // silent clip.
        var each = volume / Math.Max(1, frequencies.Length);
        foreach (var f in frequencies)
        {
            RenderVoice(buffer, 0, f, f, duration, wave, each, env, wrap: false, ref seed);
        }

        return new AudioClip(name, buffer, 1, SampleRate);
    }

    /// <summary>One drum hit.</summary>
    public static AudioClip DrumHit(string name, Drum drum, float volume = 0.7f)
    {
        // Half a second is more than any drum here needs (the kick, the longest, takes 0.3 s);
        // Trim cuts the silent rest.
        var buffer = new float[Frames(0.5f)];
        uint seed = 99u;
        RenderDrum(buffer, 0, drum, volume, wrap: false, ref seed);
        return new AudioClip(name, Trim(buffer), 1, SampleRate);
    }

    /// <summary>Clips added together (as long as the longest); scaled down if the sum would clip.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var length = 0;
        foreach (var c in clips)
        {
            // Samples are added index by index, which lines up in time only if all clips share one
            // rate and channel count.
            CheckFormat(c);
            length = Math.Max(length, c.Samples.Length);
        }

        var buffer = new float[length];
        foreach (var c in clips)
        {
            for (var i = 0; i < c.Samples.Length; i++)
            {
                buffer[i] += c.Samples[i];
            }
        }

        // Quiet mixes keep their level. A sum peaking at 1.4 is multiplied by 0.7 to peak at 0.98.
        Normalize(buffer, 0.98f);
        return new AudioClip(name, buffer, 1, SampleRate);
    }

    /// <summary>Clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        var length = 0;
        foreach (var c in clips)
        {
            CheckFormat(c);
            // The lengths must add up exactly to what the copy loop writes. Samples are copied
            // unscaled, and no clips at all give an empty clip.
            length += c.Samples.Length;
        }

        var buffer = new float[length];
        var at = 0;
        foreach (var c in clips)
        {
            Array.Copy(c.Samples, 0, buffer, at, c.Samples.Length);
            at += c.Samples.Length;
        }

        return new AudioClip(name, buffer, 1, SampleRate);
    }

    public static AudioClip Silence(string name, float duration) => new(name, new float[Frames(duration)], 1, SampleRate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Frequency of a note name: "A4", "C#5", "Eb3".</summary>
    public static float Note(string name)
    {
        if (!TryNote(name, out var f))
        {
            throw new ArgumentException("Not a note name: '" + name + "' (expected like A4, C#5, Eb3)", nameof(name));
        }

        return f;
    }

    /// <summary>
    /// Returns false, with a frequency of 0, for anything but a letter A to G, an optional # or b,
    /// and an octave from 0 to 9.
    /// </summary>
    public static bool TryNote(string name, out float frequency)
    {
        frequency = 0f;
        if (string.IsNullOrWhiteSpace(name) || name.Length < 2)
        {
            return false;
        }

        // Semitones above C within the octave; the letter may be in either case.
        var semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        // Must come before the accidental is applied, because Cb also reaches -1 and is valid: Cb4
        // is note 59, the same as B3.
        if (semis < 0)
        {
            return false;
        }

        var i = 1;
        if (name[i] == '#')
        {
            semis++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semis--;
            i++;
        }

        // Parses all that is left, so "C#" without an octave and "A4x" both fail.
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 9)
        {
            return false;
        }

        // MIDI octaves start at -1, hence the + 1: A4 gives 5 * 12 + 9 = 69, which is 440 Hz.
        frequency = Midi(((octave + 1) * 12) + semis);
        return true;
    }

    /// <summary>
    /// Never below 1, even for zero or negative time, so buffers sized with it are never empty.
    /// </summary>
    internal static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * SampleRate));

    internal static void RenderVoice(float[] buffer, int start, float fromHz, float toHz, float held, Waveform wave, float volume, Envelope env, bool wrap, ref uint seed)
    {
        // Noise has no pitch, so both frequencies are ignored.
        if (wave == Waveform.Noise)
        {
            RenderNoise(buffer, start, held, volume, env, 1f, wrap, ref seed);
            return;
        }

        var total = Frames(held + env.Release);
        // Position within the wave's cycle, 0 to 1. It is accumulated rather than computed from
        // the time, so a changing frequency bends the pitch without jumps in the wave.
        var phase = 0.0;
        var heldFrames = Math.Max(1, Frames(held));
        for (var n = 0; n < total; n++)
        {
            var t = n / (float)SampleRate;
            // Reaches 1 at the end of the held time and stays there, so the release sounds at the
            // target pitch. Halfway from 150 to 42 Hz the frequency is 96 Hz.
            var glide = Math.Min(1f, n / (float)heldFrames);
            var f = fromHz + ((toHz - fromHz) * glide);
            var s = Oscillate(wave, phase) * env.Level(t, held) * volume;
            // At 441 Hz each frame adds 0.01, so a cycle takes 100 frames. Dropping the whole part
            // keeps the phase in the range Oscillate expects.
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            Add(buffer, start + n, s, wrap);
        }
    }

    internal static void RenderNoise(float[] buffer, int start, float held, float volume, Envelope env, float brightness, bool wrap, ref uint seed)
    {
        var total = Frames(held + env.Release);
        // Share of the way the output moves towards each new noise value: 1 passes the noise
        // unchanged, less smooths it. The lower limit keeps it from standing still at 0.
        var a = Math.Clamp(brightness, 0.01f, 1f);
        var y = 0f;
        for (var n = 0; n < total; n++)
        {
            var t = n / (float)SampleRate;
            y += a * (NextNoise(ref seed) - y);
            Add(buffer, start + n, y * env.Level(t, held) * volume, wrap);
        }
    }

    internal static void RenderDrum(float[] buffer, int start, Drum drum, float volume, bool wrap, ref uint seed)
    {
        switch (drum)
        {
            case Drum.Kick:
                RenderVoice(buffer, start, 150f, 42f, 0.12f, Waveform.Sine, volume, new Envelope(0.001f, 0.12f, 0.5f, 0.18f), wrap, ref seed);
                break;
            case Drum.Snare:
                // Both snare layers start at the same frame and add up: a noise burst over a short
                // falling tone.
                RenderNoise(buffer, start, 0.03f, volume * 0.7f, new Envelope(0.001f, 0.03f, 0.6f, 0.14f), 0.6f, wrap, ref seed);
                RenderVoice(buffer, start, 200f, 160f, 0.04f, Waveform.Triangle, volume * 0.5f, new Envelope(0.001f, 0.04f, 0.3f, 0.06f), wrap, ref seed);
                break;
            case Drum.HiHat:
                RenderHat(buffer, start, volume * 0.45f, wrap, ref seed);
                break;
            case Drum.Clap:
                // Three short bursts start at frames 1, 485 and 970 after the start, and the
                // longer tail follows at 1455.
                for (var k = 0; k < 3; k++)
                {
                    RenderNoise(buffer, start + Frames(k * 0.011f), 0.004f, volume * 0.6f, new Envelope(0.0005f, 0.004f, 0.5f, 0.01f), 0.8f, wrap, ref seed);
                }

                RenderNoise(buffer, start + Frames(0.033f), 0.01f, volume * 0.6f, new Envelope(0.0005f, 0.01f, 0.5f, 0.12f), 0.7f, wrap, ref seed);
                break;
        }
    }

    internal static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        // Only ever scales down, so a silent buffer is left alone and never divides by zero.
        if (max > peak)
        {
            var k = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }
    }

    private static void RenderHat(float[] buffer, int start, float volume, bool wrap, ref uint seed)
    {
        // Differences of white noise keep only its bright part.
        var env = new Envelope(0.0005f, 0.02f, 0.2f, 0.04f);
        var total = Frames(0.02f + env.Release);
        var prev = 0f;
        for (var n = 0; n < total; n++)
        {
            var w = NextNoise(ref seed);
            // Two values in -1..1 can differ by 2, so halving brings the result back into range.
            Add(buffer, start + n, (w - prev) * 0.5f * env.Level(n / (float)SampleRate, 0.02f) * volume, wrap);
            prev = w;
        }
    }

    /// <summary>
    /// Expects a phase from 0 up to 1. Square peaks at 0.7 and saw at 0.8, while sine and triangle
    /// reach 1.
    /// </summary>
    private static float Oscillate(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => MathF.Sin((float)(phase * Math.Tau)),
        Waveform.Square => phase < 0.5 ? 0.7f : -0.7f,
        Waveform.Saw => (float)((phase * 2.0) - 1.0) * 0.8f,
        Waveform.Triangle => (float)(phase < 0.5 ? (phase * 4.0) - 1.0 : 3.0 - (phase * 4.0)),
        _ => 0f,
    };

    /// <summary>
    /// A xorshift generator, whose state must not be zero. The top 24 bits, which a float holds
    /// exactly, are scaled to -1 up to just below 1.
    /// </summary>
    private static float NextNoise(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return ((seed >> 8) * (2f / 16777216f)) - 1f;
    }

    private static void Add(float[] buffer, int index, float value, bool wrap)
    {
        if (wrap)
        {
            // The second modulo handles negative indexes: -1 in a buffer of 10 becomes 9.
            buffer[((index % buffer.Length) + buffer.Length) % buffer.Length] += value;
        }
        else if ((uint)index < (uint)buffer.Length)
        {
            buffer[index] += value;
        }
    }

    private static float[] Trim(float[] buffer)
    {
        var end = buffer.Length;
        // Cuts the near-silent tail but leaves at least one sample.
        while (end > 1 && MathF.Abs(buffer[end - 1]) < 1e-5f)
        {
            end--;
        }

        return end == buffer.Length ? buffer : buffer[..end];
    }

    private static void CheckFormat(AudioClip c)
    {
        if (c.Channels != 1 || c.Frequency != SampleRate)
        {
            throw new ArgumentException("Mixing needs mono clips at " + SampleRate + " Hz; " + c.Name + " is not", nameof(c));
        }
    }
}
