using common;
using Skarvo.Content.Sounds;
using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.Content;

/// <summary>The synthesised clips: every path the sound manager loads resolves to a sensible, click-free clip.</summary>
public sealed class GameSoundsTests
{
    public GameSoundsTests()
    {
        // Another test may have put stand-in clips under the same paths; these tests check the game's own.
        GameSounds.Register();
    }

    public static TheoryData<string> Effects => new(GameSounds.EffectPaths);

    [Fact]
    public void The_clip_list_is_the_one_the_sound_manager_loads()
    {
        Assert.Equal(SoundManager.SFX_PATHS, GameSounds.EffectPaths);
        Assert.Equal(SoundManager.BGM_INGAME_PATH, GameSounds.InRunMusicPath);
        Assert.Equal(SoundManager.BGM_TITLE_PATH, GameSounds.TitleMusicPath);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_short_audible_and_starts_and_ends_in_silence(string path)
    {
        var clip = Resources.Load<AudioClip>(path);

        Assert.NotNull(clip);
        Assert.Equal(GameSounds.ClipName(path), clip!.Name);
        Assert.InRange(clip.Length, 0.05f, 2f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.True(Rms(clip.Samples) > 0.05f, path + " is too quiet: " + Rms(clip.Samples));
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, "no click at either end");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Without_a_window_an_effect_knows_its_length_without_being_synthesised(string path)
    {
        // A headless run plays every effect (a strike, a coin, the glass) and must not synthesise one mid-run.
        using var harness = new TestHarness();
        Resources.UnloadAll();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clip = Resources.Load<AudioClip>(path)!;
        var length = clip.Length;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 4096, path + " allocated " + allocated + " bytes to tell its length");
        Assert.Equal(clip.Samples.Length / (float)clip.Frequency, length);
    }

    [Theory]
    [InlineData(GameSounds.InRunMusicPath, "bgm_001")]
    [InlineData(GameSounds.TitleMusicPath, "bgm_title")]
    public void A_music_loop_is_eight_to_sixteen_seconds_and_joins_without_a_seam(string path, string name)
    {
        var clip = Resources.Load<AudioClip>(path)!;

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 8f, 16.01f);
        Assert.True(clip.Samples.Max(MathF.Abs) <= 1f);

        // Across the seam the wave moves no more than it does between neighbouring samples inside the loop.
        var seam = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
        var steps = new float[clip.Samples.Length - 1];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = MathF.Abs(clip.Samples[i + 1] - clip.Samples[i]);
        }

        Array.Sort(steps);
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], "seam jump " + seam + " against a typical step of " + steps[steps.Length / 2]);

        // The loop's start carries on what its end was playing (held notes wrap round), so it does not open in silence.
        Assert.True(MathF.Abs(clip.Samples[0]) > 1e-4f || MathF.Abs(clip.Samples[^1]) > 1e-4f);
    }

    [Fact]
    public void Clips_are_the_same_every_time_they_are_made()
    {
        var first = Resources.Load<AudioClip>("Sound/glass_001")!.Samples;
        Resources.UnloadAll();
        var second = Resources.Load<AudioClip>("Sound/glass_001")!.Samples;

        Assert.NotSame(first, second);
        Assert.Equal(first, second);
    }

    [Fact]
    public void No_two_effects_sound_the_same()
    {
        var clips = GameSounds.EffectPaths.Select(p => Resources.Load<AudioClip>(p)!).ToList();

        for (var i = 0; i < clips.Count; i++)
        {
            for (var j = i + 1; j < clips.Count; j++)
            {
                Assert.True(Correlation(clips[i].Samples, clips[j].Samples) < 0.9f, clips[i].Name + " and " + clips[j].Name + " are near copies");
            }
        }
    }

    private static float Rms(float[] s) => MathF.Sqrt(s.Average(x => x * x));

    private static float Correlation(float[] a, float[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }

        return aa <= 0 || bb <= 0 ? 0f : (float)Math.Abs(ab / Math.Sqrt(aa * bb));
    }
}
