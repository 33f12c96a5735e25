namespace Skarvo.Engine.Routines;

/// <summary>The routines one behaviour owns, so disabling it can stop them all.</summary>
internal sealed class RoutineSet
{
    private readonly List<Routine> routines = [];

    public void Add(Routine r)
    {
        routines.RemoveAll(static x => x.IsDone);
        routines.Add(r);
    }

    public void StopAll()
    {
        foreach (var r in routines)
        {
            r.Stop();
        }

        routines.Clear();
    }
}
