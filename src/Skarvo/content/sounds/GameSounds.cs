using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Sounds;

/// <summary>
/// Registers the game's sound clips under their resource paths. Each clip is made on its first load (and kept by
/// the resource cache); its name is the path's file name. Without a window the samples wait for the clip's first
/// use, which playing never is (a headless run hears nothing and a clip knows its length); the window synthesizes
/// them at load, so a first play never stalls a frame.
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

    private static readonly Dictionary<string, EffectRecipe> Effects = new(StringComparer.Ordinal)
    {
        ["common_bt"] = SoundEffects.Click,
        ["player_damage001"] = SoundEffects.Damage(false),
        ["player_damage002"] = SoundEffects.Damage(true),
        ["endgold_001"] = SoundEffects.CoinCascade,
        ["firecracker_001"] = SoundEffects.Firecracker,
        ["goldget_001"] = SoundEffects.CoinChime,
        ["finbash_001"] = SoundEffects.FinBash,
        ["levelup_001"] = SoundEffects.LevelUp,
        ["rage_001"] = SoundEffects.RageUp,
        ["readermove_001"] = SoundEffects.ReaderMove,
        ["readerstop_001"] = SoundEffects.ReaderStop,
        ["run_001"] = SoundEffects.Footsteps,
        ["slash_sword_001"] = SoundEffects.Slash(false),
        ["slash_sword_002"] = SoundEffects.Slash(true),
        ["speedpanel_001"] = SoundEffects.Whoosh,
        ["glass_001"] = SoundEffects.GlassShatter,
        ["chainsaw_001"] = SoundEffects.Chainsaw,
        ["spear_001"] = SoundEffects.Spear,
    };

    private static readonly Dictionary<string, Func<string, AudioClip>> Music = new(StringComparer.Ordinal)
    {
        ["bgm_001"] = MusicLoops.InRun,
        ["bgm_title"] = MusicLoops.Title,
    };

    public static void Register()
    {
        foreach (var path in EffectPaths)
        {
            var name = ClipName(path);
            var recipe = Effects[name];
            Resources.Register(path, () => Ready(new AudioClip(name, 1, SoundCanvas.Rate, recipe.Render, recipe.SampleFrames)));
        }

        foreach (var path in (string[])[InRunMusicPath, TitleMusicPath])
        {
            var name = ClipName(path);
            var recipe = Music[name];
            Resources.Register(path, () => Ready(recipe(name)));
        }
    }

    // Every clip knows its length without its samples (an effect from its recipe, music from its notes), so a
    // headless run, which plays nothing, never synthesises one; the window makes them at load.
    private static AudioClip Ready(AudioClip clip)
    {
        if (Application.Host != RuntimeHost.Headless)
        {
            _ = clip.Samples;
        }

        return clip;
    }

    /// <summary>A clip's name: its path's file name without folder.</summary>
    public static string ClipName(string path) => path[(path.LastIndexOf('/') + 1)..];
}
