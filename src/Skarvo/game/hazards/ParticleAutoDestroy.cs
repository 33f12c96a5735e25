using System.Collections;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Routines;

namespace common;

/// <summary>Removes a finished effect: destroys its object, or only deactivates it, once its particles are gone.</summary>
public class ParticleAutoDestroy : Behaviour
{
    /// <summary>How often the effect is checked.</summary>
    public const float CHECK_INTERVAL = 0.5f;

    internal static readonly WaitForSeconds Check = new(CHECK_INTERVAL);

    public bool OnlyDeactivate;

    protected override void OnEnable() => StartRoutine(WaitUntilDone());

    private IEnumerator WaitUntilDone()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps == null)
        {
            yield break;
        }

        while (true)
        {
            yield return Check;
            if (!ps.IsAlive(true))
            {
                break;
            }
        }

        if (OnlyDeactivate)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
