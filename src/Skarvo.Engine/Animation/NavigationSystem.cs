/*
 * Holds the agents that register from NavAgent.Awake and leave from OnDestroy, and steps them on
 * scaled frame time when the loop reaches the navigation stage. Disabled or inactive agents stay
 * listed and are skipped.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>Moves the loop's navigation agents (stage <see cref="FrameStage.Navigation"/>), in creation order.</summary>
internal sealed class NavigationSystem
{
    private readonly List<NavAgent?> agents = [];
    private bool hasGaps;

    private NavigationSystem(GameLoop loop) => loop.AddSystem(FrameStage.Navigation, Step);

    public static NavigationSystem Current => GameLoop.Current.GetService(static l => new NavigationSystem(l));

    public NavArea? DefaultArea { get; set; }

    public void Add(NavAgent a) => agents.Add(a);

    public void Remove(NavAgent a)
    {
        var i = agents.IndexOf(a);
        if (i >= 0)
        {
            // Blanks the slot instead of removing it, so an agent destroyed during Step does not
            // shift the indexes still to be visited.
            agents[i] = null;
            hasGaps = true;
        }
    }

    private void Step()
    {
        var dt = Time.DeltaTime;
        // The count is fixed up front, so agents added while others step wait for the next frame.
        var count = agents.Count;
        for (var i = 0; i < count; i++)
        {
            var a = agents[i];
            if (a == null || !a.IsActiveAndEnabled || a.IsDestroyed)
            {
                continue;
            }

            try
            {
                a.Step(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        if (hasGaps)
        {
            hasGaps = false;
            agents.RemoveAll(static a => a == null);
        }
    }
}
