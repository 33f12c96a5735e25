using System.Collections;
using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;

namespace common;

/// <summary>
/// A router that loads the game scene in the background and lets it open no sooner than
/// <see cref="minLoadingTime"/> seconds after the app started, so a short intro is always seen whole.
/// </summary>
public sealed class BIManager : Behaviour
{
    public const string INTRO_JINGLE = "Intro_Jingle";

    public float minLoadingTime = 1.3f;
    public string SceneName = "3_Game";

    /// <summary>The engine time since the app started, as last read while waiting.</summary>
    public float time;

    /// <summary>The background load, once started.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void Start() => StartRoutine(LoadScene());

    private IEnumerator LoadScene()
    {
        yield return new WaitForSeconds(0.2f);
        SoundManager.instance.PlaySFX(INTRO_JINGLE, false);
        var op = SceneManager.LoadSceneAsync(SceneName);
        op.AllowSceneActivation = false;
        Operation = op;
        while (!op.IsDone)
        {
            time = (float)Time.TimeSinceStartup;
            if (time >= minLoadingTime)
            {
                op.AllowSceneActivation = true;
            }

            yield return null;
        }
    }
}
