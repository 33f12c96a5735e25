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

    private ParticleSystem? ps;

    // Checked every half second from a pooled routine: effects play on every strike.
    protected override void OnEnable()
    {
        ps = GetComponent<ParticleSystem>();
        if (ps != null)
        {
            StartDelayed(Check, static e => e.ps!.IsAlive(true), static e => e.Finish(), this);
        }
    }

    private void Finish()
    {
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
