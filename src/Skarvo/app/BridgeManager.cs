using Skarvo.Common;
using Skarvo.Engine.Core;

namespace common;

/// <summary>The first scene's router: the logo from the second start on, straight to the game on the very first.</summary>
public sealed class BridgeManager : Behaviour
{
    public string logoSceneName = "1_Logo";
    public string gameSceneName = "3_Game";

    protected override void Awake()
    {
        if (SettingKeys.FirstRun != 0)
        {
            SceneManager.LoadScene(logoSceneName);
            return;
        }

        SettingKeys.FirstRun = 1;
        SceneManager.LoadScene(gameSceneName);
    }
}
