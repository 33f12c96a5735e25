/*
 * Composes two looping tunes as layers on a SynthSequence: sustained chords first, then bass and
 * lead melodies, then drum patterns, and finally Render, which turns them into a clip with the
 * given name. Both tunes last 32 beats, or eight bars of four, and layer lengths are chosen to
 * divide that evenly.
 */
using Skarvo.Engine.Audio;

namespace Skarvo.Content.Sounds;

/// <summary>The two music loops, arranged bar by bar and rendered so that their ends run into their starts.</summary>
internal static class MusicLoops
{
    /// <summary>A bright, bouncy title tune in C major: 120 beats per minute, 32 beats (16 s).</summary>
    public static AudioClip Title(string name)
    {
        var s = new SynthSequence(120f, 32f);
        string[][] chords = [["C4", "E4", "G4"], ["B3", "D4", "G4"], ["A3", "C4", "E4"], ["A3", "C4", "F4"]];
        // The four chords go round twice, one per bar, each held for 3.8 of the bar's 4 beats.
        for (var bar = 0; bar < 8; bar++)
        {
            s.Chord(bar * 4f, 3.8f, Notes(chords[bar % 4]), Waveform.Triangle, 0.13f, Envelope.Pad);
        }

        // Token count times step length must fit the bars: the bass has 16 one-beat notes, 16
        // beats or one round of chords, while the lead has 64 half-beat tokens, counting "-" and
        // ".", for all 32 beats. A drum pattern's 16 quarter-beat steps make one bar.
        s.Melody("C3 C3 G2 C3 G2 G2 D3 G2 A2 A2 E3 A2 F2 F2 C3 F2", 1f, Waveform.Triangle, 0.32f, Envelope.Pluck)
            .Melody(
                "E5 G5 C6 G5 E5 G5 D5 - B4 D5 G5 D5 B4 D5 C5 - A4 C5 E5 C5 A4 C5 E5 - F4 A4 C5 F5 E5 D5 C5 - " +
                "E5 G5 C6 D6 E6 D6 C6 - B5 G5 D5 G5 B5 A5 G5 - A5 E5 C5 E5 A5 G5 E5 - F5 E5 D5 C5 D5 - C5 -",
                0.5f,
                Waveform.Triangle,
                0.22f,
                Envelope.Pluck)
            .Melody(
                ". . C6 . . . D6 . . . G6 . . . E6 . . . E6 . . . C6 . . . F6 . E6 . D6 .",
                0.5f,
                Waveform.Square,
                0.05f,
                Envelope.Pluck)
            .Pattern("x.......x.......", Drum.Kick, 0.25f, 0.5f)
            .Pattern("....x.......x...", Drum.Clap, 0.25f, 0.35f)
            .Pattern("..x...x...x...x.", Drum.HiHat, 0.25f, 0.3f);
        return s.Render(name);
    }

    /// <summary>A driving in-run loop in A minor: 130 beats per minute, 32 beats (about 14.8 s).</summary>
    public static AudioClip InRun(string name)
    {
        var s = new SynthSequence(130f, 32f);
        // The chords follow the bass roots A, F, C and G; the third is C major with G at the
        // bottom.
        string[][] chords = [["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "C4", "E4"], ["G3", "B3", "D4"]];
        for (var bar = 0; bar < 8; bar++)
        {
            s.Chord(bar * 4f, 3.9f, Notes(chords[bar % 4]), Waveform.Saw, 0.07f, Envelope.Pad);
        }

        // Eight half-beat bass notes fill a bar, so the root changes together with the chord.
        s.Melody(
                "A2 A2 A3 A2 A2 A2 A3 A2 F2 F2 F3 F2 F2 F2 F3 F2 C3 C3 C4 C3 C3 C3 C4 C3 G2 G2 G3 G2 G2 G2 G3 G2",
                0.5f,
                Waveform.Saw,
                0.2f,
                Envelope.Pluck)
            .Melody(
                "A4 . C5 E5 A5 G5 E5 C5 F4 . A4 C5 F5 E5 C5 A4 G4 . C5 E5 G5 E5 D5 C5 B4 . D5 G5 B5 A5 G5 D5 " +
                "A5 - G5 E5 A5 - C6 B5 A5 - F5 C5 F5 G5 A5 - G5 - E5 C5 E5 G5 C6 B5 G5 - D5 B4 D5 G5 - .",
                0.5f,
                Waveform.Square,
                0.12f,
                Envelope.Pluck)
            .Pattern("x...x...x...x...", Drum.Kick, 0.25f, 0.6f)
            .Pattern("....x.......x...", Drum.Snare, 0.25f, 0.45f)
            .Pattern("x.x.x.x.x.x.x.xx", Drum.HiHat, 0.25f, 0.3f)
            .Pattern("...............x", Drum.Clap, 0.25f, 0.25f);
        return s.Render(name);
    }

    /// <summary>
    /// Keeps the order and count of the names, one converted note for each.
    /// </summary>
    private static float[] Notes(string[] names) => Array.ConvertAll(names, Synth.Note);
}
