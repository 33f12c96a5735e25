namespace Skarvo.Engine.Routines;

/// <summary>A routine body the scheduler takes back into its pool when the routine running it ends.</summary>
internal interface IPooledRoutineBody
{
    void ReturnTo(RoutineScheduler scheduler);
}
