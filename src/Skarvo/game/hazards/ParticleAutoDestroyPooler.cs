using Skarvo.Engine.Core;
using Skarvo.Engine.Pooling;
using Skarvo.Engine.Rendering;

namespace kiroda;

/// <summary>Returns a finished pooled effect to the run's object pool (or only deactivates it) once its particles are gone.</summary>
public class ParticleAutoDestroyPooler : Behaviour
{
    public bool OnlyDeactivate;

    private ParticleSystem? ps;

    // Checked every half second from a pooled routine: effects play on every strike.
    protected override void OnEnable()
    {
        ps = GetComponent<ParticleSystem>();
        if (ps != null)
        {
            StartDelayed(common.ParticleAutoDestroy.Check, static e => e.ps!.IsAlive(true), static e => e.Finish(), this);
        }
    }

    private void Finish()
    {
        if (OnlyDeactivate)
        {
            SceneObject.SetActive(false);
            return;
        }

        Transform.SetParent(null, worldPositionStays: true);
        var pool = GameEngine.Running?.pooler ?? ObjectPool.Current;
        if (pool != null && IsAlive(pool))
        {
            pool.Return(SceneObject);
        }
        else
        {
            // Without the run's pool there is nobody to hand it back to.
            SceneObject.Destroy(SceneObject);
        }
    }
}
