using Skarvo.Engine.Audio;

namespace Skarvo.Content.Sounds;

/// <summary>The game's effect clips, each made from a short recipe of tones, noise and partials.</summary>
internal static class SoundEffects
{
    /// <summary>A crisp button tick.</summary>
    public static readonly EffectRecipe Click = new(0.09f, 11, DrawClick, peak: 0.8f);

    private static void DrawClick(SoundCanvas c)
    {
        c.Tone(0f, 0.08f, 1800f, 1100f, Waveform.Sine, 0.6f, 0.001f, 0.02f);
        c.Tone(0f, 0.08f, 900f, 880f, Waveform.Triangle, 0.3f, 0.001f, 0.03f);
        c.Noise(0f, 0.02f, 0.35f, 0.0005f, 0.004f, 3000f, 9000f);
    }

    /// <summary>A blade's swish (a noise band falling in pitch) with a short metallic ring.</summary>
    public static EffectRecipe Slash(bool heavy) => new(heavy ? 0.45f : 0.36f, heavy ? 23u : 21u, c => DrawSlash(c, heavy));

    private static void DrawSlash(SoundCanvas c, bool heavy)
    {
        c.Noise(0f, 0.3f, 0.9f, heavy ? 0.03f : 0.02f, heavy ? 0.11f : 0.08f, heavy ? 500f : 900f, heavy ? 4500f : 7000f, 0.3f);
        c.Bell(0.03f, heavy ? 1800f : 2400f, 0.18f, heavy ? 0.1f : 0.08f, 1f, 1.505f, 2.27f);
        if (heavy)
        {
            c.Tone(0.04f, 0.2f, 140f, 60f, Waveform.Sine, 0.45f, 0.002f, 0.06f);
        }
    }

    /// <summary>A chainsaw revving: a buzzing saw tone with a chug and the teeth's rasp.</summary>
    public static readonly EffectRecipe Chainsaw = new(1.1f, 31, DrawChainsaw, peak: 0.85f);

    private static void DrawChainsaw(SoundCanvas c)
    {
        c.Tone(0f, 0.35f, 80f, 125f, Waveform.Saw, 0.55f, 0.02f, 10f, 7f, 0.05f);
        c.Tone(0.35f, 0.75f, 125f, 110f, Waveform.Saw, 0.55f, 0.001f, 0.9f, 9f, 0.04f);
        c.Tone(0f, 1.1f, 62f, 58f, Waveform.Square, 0.25f, 0.02f, 0.9f);
        c.Noise(0.05f, 1.05f, 0.3f, 0.05f, 0.7f, 1800f, 5200f);
        c.Pulse(0f, 1.1f, 28f, 0.45f);
        c.Saturate(1.8f);
    }

    /// <summary>A rising whoosh with a glide up: the speed panel.</summary>
    public static readonly EffectRecipe Whoosh = new(0.75f, 41, DrawWhoosh);

    private static void DrawWhoosh(SoundCanvas c)
    {
        c.Noise(0f, 0.72f, 0.9f, 0.25f, 0.22f, 400f, 1800f, 4f);
        c.Tone(0f, 0.6f, 300f, 1200f, Waveform.Sine, 0.28f, 0.05f, 0.3f);
        c.Tone(0.05f, 0.6f, 1200f, 2400f, Waveform.Triangle, 0.08f, 0.1f, 0.2f);
    }

    /// <summary>Glass bursting: a sharp crack, a low thud and a shower of tinkling fragments.</summary>
    public static readonly EffectRecipe GlassShatter = new(1.2f, 51, DrawGlassShatter);

    private static void DrawGlassShatter(SoundCanvas c)
    {
        c.Noise(0f, 0.2f, 1f, 0.0005f, 0.03f, 1500f, 12000f);
        c.Tone(0f, 0.25f, 180f, 80f, Waveform.Sine, 0.4f, 0.002f, 0.08f);
        for (var i = 0; i < 42; i++)
        {
            var at = MathF.Pow(c.Random(0f, 1f), 2f) * 0.7f;
            var f = c.Random(2500f, 7500f);
            c.Tone(at, 0.3f, f, f * 0.98f, Waveform.Sine, c.Random(0.08f, 0.22f), 0.0005f, c.Random(0.03f, 0.15f));
        }

        c.Noise(0.02f, 0.6f, 0.25f, 0.01f, 0.18f, 4000f, 12000f);
    }

    /// <summary>A two-note coin chime.</summary>
    public static readonly EffectRecipe CoinChime = new(0.45f, 61, DrawCoinChime, peak: 0.8f);

    private static void DrawCoinChime(SoundCanvas c)
    {
        Chime(c, 0f, 987.8f, 0.5f, 0.12f);
        Chime(c, 0.07f, 1318.5f, 0.55f, 0.2f);
    }

    /// <summary>Coins pouring into the counter: quick rising chimes and a sparkling chord.</summary>
    public static readonly EffectRecipe CoinCascade = new(1.3f, 71, DrawCoinCascade, peak: 0.8f);

    private static void DrawCoinCascade(SoundCanvas c)
    {
        for (var i = 0; i < 12; i++)
        {
            Chime(c, (i * 0.06f) + c.Random(0f, 0.012f), 1000f * MathF.Pow(2f, i / 12f), 0.3f, 0.09f);
        }

        foreach (var f in new[] { 1318.5f, 1661.2f, 1975.5f })
        {
            Chime(c, 0.78f, f, 0.3f, 0.35f);
        }
    }

    /// <summary>A short fanfare: a rising arpeggio into a bright major chord.</summary>
    public static readonly EffectRecipe LevelUp = new(1.05f, 81, DrawLevelUp);

    private static void DrawLevelUp(SoundCanvas c)
    {
        float[] arpeggio = [523.3f, 659.3f, 784f];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            c.Tone(i * 0.08f, 0.12f, arpeggio[i], arpeggio[i], Waveform.Square, 0.18f, 0.003f, 0.1f);
            c.Tone(i * 0.08f, 0.12f, arpeggio[i], arpeggio[i], Waveform.Triangle, 0.3f, 0.003f, 0.1f);
        }

        foreach (var f in new[] { 1046.5f, 1318.5f, 1568f })
        {
            c.Tone(0.26f, 0.75f, f, f, Waveform.Triangle, 0.25f, 0.01f, 0.35f, 5.5f, 0.006f);
            c.Tone(0.26f, 0.75f, f, f, Waveform.Square, 0.06f, 0.01f, 0.3f);
        }

        c.Noise(0.26f, 0.6f, 0.12f, 0.02f, 0.2f, 6000f, 14000f);
    }

    /// <summary>Powering up: detuned saws climbing two octaves with a rushing noise.</summary>
    public static readonly EffectRecipe RageUp = new(0.9f, 91, DrawRageUp);

    private static void DrawRageUp(SoundCanvas c)
    {
        c.Tone(0f, 0.85f, 110f, 440f, Waveform.Saw, 0.35f, 0.04f, 0.8f, 6f, 0.01f);
        c.Tone(0f, 0.85f, 111.5f, 446f, Waveform.Saw, 0.3f, 0.04f, 0.8f);
        c.Tone(0f, 0.85f, 220f, 880f, Waveform.Square, 0.12f, 0.06f, 0.6f);
        c.Noise(0f, 0.85f, 0.35f, 0.3f, 0.3f, 600f, 2500f, 3f);
        c.Saturate(1.5f);
    }

    /// <summary>A rank list rolling: ticks that come faster and rise a little.</summary>
    public static readonly EffectRecipe ReaderMove = new(0.9f, 101, DrawReaderMove, peak: 0.75f);

    private static void DrawReaderMove(SoundCanvas c)
    {
        var at = 0f;
        for (var i = 0; i < 16 && at < 0.86f; i++)
        {
            var f = 2000f + (i * 40f);
            c.Tone(at, 0.03f, f, f * 0.9f, Waveform.Sine, 0.5f, 0.0005f, 0.008f);
            c.Noise(at, 0.01f, 0.2f, 0.0003f, 0.003f, 2500f, 8000f);
            at += 0.085f - (i * 0.0035f);
        }
    }

    /// <summary>The rank list settling: a soft thunk and a bright ding.</summary>
    public static readonly EffectRecipe ReaderStop = new(0.6f, 111, DrawReaderStop, peak: 0.8f);

    private static void DrawReaderStop(SoundCanvas c)
    {
        c.Tone(0f, 0.15f, 300f, 120f, Waveform.Sine, 0.5f, 0.001f, 0.05f);
        c.Bell(0.02f, 1568f, 0.45f, 0.22f, 1f, 2f, 3.01f);
    }

    /// <summary>A firecracker: the bang, then crackling pops thinning out.</summary>
    public static readonly EffectRecipe Firecracker = new(1f, 121, DrawFirecracker);

    private static void DrawFirecracker(SoundCanvas c)
    {
        c.Noise(0f, 0.3f, 1f, 0.0005f, 0.06f, 200f, 9000f);
        c.Tone(0f, 0.3f, 90f, 40f, Waveform.Sine, 0.6f, 0.001f, 0.12f);
        for (var i = 0; i < 26; i++)
        {
            var at = 0.1f + (MathF.Pow(c.Random(0f, 1f), 1.6f) * 0.8f);
            c.Noise(at, 0.04f, c.Random(0.25f, 0.6f), 0.0003f, c.Random(0.004f, 0.01f), 1500f, 10000f);
        }
    }

    /// <summary>Four running footsteps: a soft thump and a scuff each.</summary>
    public static readonly EffectRecipe Footsteps = new(0.8f, 131, DrawFootsteps, peak: 0.75f);

    private static void DrawFootsteps(SoundCanvas c)
    {
        for (var i = 0; i < 4; i++)
        {
            var at = i * 0.19f;
            var f = i % 2 == 0 ? 115f : 100f;
            c.Tone(at, 0.12f, f, f * 0.55f, Waveform.Sine, 0.55f, 0.002f, 0.035f);
            c.Noise(at, 0.09f, 0.35f, 0.002f, 0.03f, 150f, 900f);
        }
    }

    /// <summary>A hit: a body thud, a crunch and a short growl of a grunt.</summary>
    public static EffectRecipe Damage(bool second) => new(0.55f, second ? 143u : 141u, c => DrawDamage(c, second));

    private static void DrawDamage(SoundCanvas c, bool second)
    {
        c.Tone(0f, 0.35f, second ? 100f : 120f, second ? 38f : 45f, Waveform.Sine, 0.9f, 0.001f, 0.12f);
        c.Noise(0f, 0.15f, 0.6f, 0.0005f, second ? 0.04f : 0.05f, second ? 1500f : 150f, second ? 4000f : 1200f);
        c.Tone(0.02f, 0.3f, second ? 210f : 170f, second ? 130f : 110f, Waveform.Saw, 0.35f, 0.01f, 0.12f, 22f, 0.03f);
        if (second)
        {
            c.Tone(0.02f, 0.3f, 105f, 65f, Waveform.Square, 0.15f, 0.01f, 0.1f);
        }

        c.Saturate(1.4f);
    }

    /// <summary>The finishing blow: a rising rush into a deep boom and a clang.</summary>
    public static readonly EffectRecipe FinBash = new(1.45f, 151, DrawFinBash);

    private static void DrawFinBash(SoundCanvas c)
    {
        c.Noise(0f, 0.5f, 0.7f, 0.45f, 0.05f, 300f, 1200f, 4f);
        c.Tone(0.5f, 0.9f, 70f, 30f, Waveform.Sine, 1f, 0.002f, 0.45f);
        c.Noise(0.5f, 0.5f, 0.6f, 0.001f, 0.2f, 60f, 1500f);
        c.Bell(0.5f, 600f, 0.3f, 0.35f, 1f, 1.57f, 2.38f);
    }

    /// <summary>Spears shooting up: a sharp rising "shing", a ring of steel and a thunk.</summary>
    public static readonly EffectRecipe Spear = new(0.55f, 161, DrawSpear);

    private static void DrawSpear(SoundCanvas c)
    {
        c.Tone(0f, 0.15f, 200f, 90f, Waveform.Sine, 0.5f, 0.001f, 0.05f);
        c.Noise(0f, 0.2f, 0.55f, 0.005f, 0.06f, 2000f, 6000f, 2f);
        c.Bell(0.01f, 1900f, 0.25f, 0.22f, 1f, 1.505f, 2.26f, 3.1f);
    }

    private static void Chime(SoundCanvas c, float at, float hz, float volume, float decay)
    {
        c.Tone(at, decay * 5f, hz, hz, Waveform.Sine, volume, 0.001f, decay);
        c.Tone(at, decay * 3f, hz * 2f, hz * 2f, Waveform.Sine, volume * 0.3f, 0.001f, decay * 0.6f);
        c.Tone(at, decay * 4f, hz, hz, Waveform.Triangle, volume * 0.25f, 0.001f, decay * 0.8f);
    }
}
