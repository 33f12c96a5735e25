using System.Collections;
using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;

namespace common;

/// <summary>The logo scene's router: the game scene after <see cref="changeTime"/> seconds.</summary>
public sealed class LogoManager : Behaviour
{
    public string gameSceneName = "3_Game";
    public float changeTime = 2f;

    protected override void Start() => StartRoutine(ChangeSceneLater());

    private IEnumerator ChangeSceneLater()
    {
        yield return new WaitForSeconds(changeTime);
        SceneManager.LoadScene(gameSceneName);
    }
}
