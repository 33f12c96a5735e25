using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Sounds;

/// <summary>
/// Registers the game's sound clips under their resource paths. Each clip is made on its first load (and kept by
/// the resource cache); its name is the path's file name. Without a window the samples wait for the clip's first
/// use (a headless run hears nothing); the window synthesizes them at load, so a first play never stalls a frame.
/// </summary>
public static class GameSounds
{
    /// <summary>The effect clips in the order the sound manager loads them.</summary>
    public static readonly string[] EffectPaths =
    [
        "Sound/common_bt", "Sound/player_damage001", "Sound/player_damage002", "Sound/endgold_001", "Sound/firecracker_001",
        "Sound/goldget_001", "Sound/finbash_001", "Sound/levelup_001", "Sound/rage_001", "Sound/readermove_001",
        "Sound/readerstop_001", "Sound/run_001", "Sound/slash_sword_001", "Sound/slash_sword_002", "Sound/speedpanel_001",
        "Sound/glass_001", "Sound/chainsaw_001", "Sound/spear_001",
    ];

    public const string InRunMusicPath = "Sound/bgm_001";
    public const string TitleMusicPath = "sound/bgm/bgm_title";

    private static readonly Dictionary<string, Func<string, AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["common_bt"] = SoundEffects.Click,
        ["player_damage001"] = n => SoundEffects.Damage(n, false),
        ["player_damage002"] = n => SoundEffects.Damage(n, true),
        ["endgold_001"] = SoundEffects.CoinCascade,
        ["firecracker_001"] = SoundEffects.Firecracker,
        ["goldget_001"] = SoundEffects.CoinChime,
        ["finbash_001"] = SoundEffects.FinBash,
        ["levelup_001"] = SoundEffects.LevelUp,
        ["rage_001"] = SoundEffects.RageUp,
        ["readermove_001"] = SoundEffects.ReaderMove,
        ["readerstop_001"] = SoundEffects.ReaderStop,
        ["run_001"] = SoundEffects.Footsteps,
        ["slash_sword_001"] = n => SoundEffects.Slash(n, false),
        ["slash_sword_002"] = n => SoundEffects.Slash(n, true),
        ["speedpanel_001"] = SoundEffects.Whoosh,
        ["glass_001"] = SoundEffects.GlassShatter,
        ["chainsaw_001"] = SoundEffects.Chainsaw,
        ["spear_001"] = SoundEffects.Spear,
        ["bgm_001"] = MusicLoops.InRun,
        ["bgm_title"] = MusicLoops.Title,
    };

    /// <summary>Every path this registers.</summary>
    public static IEnumerable<string> AllPaths => [.. EffectPaths, InRunMusicPath, TitleMusicPath];

    public static void Register()
    {
        foreach (var path in AllPaths)
        {
            var name = ClipName(path);
            var recipe = Recipes[name];
            var music = path is InRunMusicPath or TitleMusicPath;
            Resources.Register(path, () => Make(name, recipe, music));
        }
    }

    private static AudioClip Make(string name, Func<string, AudioClip> recipe, bool music)
    {
        // Music knows its length from its notes; an effect's length is known once it is drawn, so it waits whole.
        var clip = music ? recipe(name) : new AudioClip(name, 1, Synth.SampleRate, () => Draw(name, recipe));
        if (Application.Host != RuntimeHost.Headless)
        {
            _ = clip.Samples;
        }

        return clip;
    }

    private static float[] Draw(string name, Func<string, AudioClip> recipe)
    {
        var made = recipe(name);
        if (made.Channels != 1 || made.Frequency != Synth.SampleRate)
        {
            throw new InvalidOperationException("Sound " + name + " is not mono at " + Synth.SampleRate + " Hz");
        }

        return made.Samples;
    }

    /// <summary>A clip's name: its path's file name without folder.</summary>
    public static string ClipName(string path) => path[(path.LastIndexOf('/') + 1)..];
}
