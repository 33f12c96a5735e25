using System.Collections;
using Skarvo.Engine.Core;
using Skarvo.Engine.Pooling;
using Skarvo.Engine.Rendering;

namespace kiroda;

/// <summary>Returns a finished pooled effect to the run's object pool (or only deactivates it) once its particles are gone.</summary>
public class ParticleAutoDestroyPooler : Behaviour
{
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
            yield return common.ParticleAutoDestroy.Check;
            if (!ps.IsAlive(true))
            {
                break;
            }
        }

        if (OnlyDeactivate)
        {
            SceneObject.SetActive(false);
            yield break;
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
