using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace kiroda;

/// <summary>A glass pane in front of every fifth goal panel: intact until the flying head passes through it.</summary>
public class FinbashGlass : Behaviour
{
    public SceneObject? before;
    public FinbashGlassBroken? after;

    private bool broken;

    protected override void Start()
    {
        before?.SetActive(true);
        if (after != null)
        {
            after.SceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (broken || !other.CompareTag(Goal.HEAD_TAG))
        {
            return;
        }

        // A pane breaks once; its shards are gone a few seconds later.
        broken = true;
        before?.SetActive(false);
        if (after != null && !after.IsDestroyed)
        {
            after.SceneObject.SetActive(true);
            after.BreakGlass();
        }

        Vibration.Vibrate(20);
        SoundManager.instance.PlaySFX("glass_001", false);
    }
}
