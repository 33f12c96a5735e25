/*
 * Keeps the registered animators in a list that the game loop walks in its animation stage,
 * stepping those that are active. Removal only blanks a slot, so a walk in progress keeps its
 * indices; the blanks are compacted after the walk.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>Advances the loop's animators (stage <see cref="FrameStage.Animation"/>), in creation order.</summary>
internal sealed class AnimationSystem
{
    private readonly List<Animator?> animators = [];
    private bool hasGaps;

    private AnimationSystem(GameLoop loop) => loop.AddSystem(FrameStage.Animation, Step);

    public static AnimationSystem Current => GameLoop.Current.GetService(static l => new AnimationSystem(l));

    public void Add(Animator a) => animators.Add(a);

    public void Remove(Animator a)
    {
        // By reference: the list's own search would make an equality comparer for the type on the first removal.
        for (var i = 0; i < animators.Count; i++)
        {
            if (ReferenceEquals(animators[i], a))
            {
                animators[i] = null;
                hasGaps = true;
                return;
            }
        }
    }

    private void Step()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        // Fixed before the walk: an animator added by a step lands past this count and is first
        // stepped on the next walk.
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a == null || !a.IsActiveAndEnabled || a.IsDestroyed)
            {
                continue;
            }

            // Caught per animator, so one that throws is logged while the rest still step and the
            // compaction below is reached.
            try
            {
                a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        if (hasGaps)
        {
            hasGaps = false;
            animators.RemoveAll(static a => a == null);
        }
    }
}
