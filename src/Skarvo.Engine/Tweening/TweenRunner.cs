using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>
/// Advances the loop's tweens once per frame, after the update callbacks and the routines. Scaled tweens use the
/// scaled frame time (standing still at time scale 0), unscaled ones the real frame time.
/// </summary>
public sealed class TweenRunner
{
    private static readonly Predicate<Tween> IsGone = static t => t.killed || t.parent != null;

    private readonly List<Tween> tweens = [];
    private bool needsCompacting;

    private TweenRunner(GameLoop loop) => loop.AddSystem(FrameStage.Tweens, Step);

    public static TweenRunner Current => GameLoop.Current.GetService(static l => new TweenRunner(l));

    /// <summary>Top-level tweens that are not killed (a sequence counts once).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
            {
                if (!IsGone(t))
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    internal int Kill(object targetOrId, bool complete)
    {
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!IsGone(t) && Matches(t, targetOrId))
            {
                t.Kill(complete);
                n++;
            }
        }

        needsCompacting |= n > 0;
        return n;
    }

    internal int KillAll(bool complete)
    {
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!IsGone(t))
            {
                t.Kill(complete);
                n++;
            }
        }

        needsCompacting |= n > 0;
        return n;
    }

    internal bool IsTweening(object targetOrId)
    {
        foreach (var t in tweens)
        {
            if (!IsGone(t) && !t.completed && Matches(t, targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.Target, targetOrId) || (t.Id != null && t.Id.Equals(targetOrId));

    private void Step()
    {
        var scaledDelta = Time.DeltaTime;
        var unscaledDelta = Time.UnscaledDeltaTime;

        // Tweens made while stepping wait for the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (IsGone(t))
            {
                needsCompacting = true;
                continue;
            }

            if (t.HasDeadTarget())
            {
                // Its object is gone: stop before anything touches it.
                t.KillCore();
                needsCompacting = true;
                continue;
            }

            if (t.paused || t.completed)
            {
                continue;
            }

            try
            {
                t.Step(t.unscaled ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                // A getter or setter that throws would throw every frame; log it once and stop the tween.
                Log.Exception(e);
                t.KillCore();
            }

            needsCompacting |= t.killed;
        }

        if (needsCompacting)
        {
            needsCompacting = false;
            tweens.RemoveAll(IsGone);
        }
    }
}
