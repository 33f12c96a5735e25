using System.Collections;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Routines;

/// <summary>Resumes the loop's routines once per frame, after the update callbacks, in start order.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> running = [];

    private RoutineScheduler(GameLoop loop) => loop.AddSystem(FrameStage.Routines, Step);

    public static RoutineScheduler Current => GameLoop.Current.GetService(static l => new RoutineScheduler(l));

    public int RunningCount => running.Count;

    /// <summary>Starts a routine owned by <paramref name="owner"/> (or by nobody when null).</summary>
    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner != null && !owner.IsActiveAndEnabled)
        {
            Log.Warning("Routine not started: " + owner + " is disabled or its object is inactive.");
            r.Stop();
            return r;
        }

        if (owner != null)
        {
            (owner.Routines ??= new RoutineSet()).Add(r);
        }

        r.Advance();
        if (!r.IsDone)
        {
            running.Add(r);
        }

        return r;
    }

    private void Step()
    {
        var count = running.Count;
        var finished = 0;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.ReadyToResume())
            {
                r.Advance();
            }

            if (r.IsDone)
            {
                finished++;
            }
        }

        if (finished > 0)
        {
            running.RemoveAll(static r => r.IsDone);
        }
    }
}
