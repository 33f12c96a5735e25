using common;
using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Game;

/// <summary>
/// One-second silent clips under the game's sound paths, registered only where the game's own clips are not, so
/// sound tests work with or without the game content and never replace it.
/// </summary>
internal static class TestClips
{
    public static void EnsureRegistered()
    {
        foreach (var path in SoundManager.SFX_PATHS.Append(SoundManager.BGM_INGAME_PATH).Append(SoundManager.BGM_TITLE_PATH))
        {
            if (!Resources.Exists(path))
            {
                var name = path[(path.LastIndexOf('/') + 1)..];
                Resources.Register(path, () => new AudioClip(name, new float[22050], 1, 22050));
            }
        }
    }
}
