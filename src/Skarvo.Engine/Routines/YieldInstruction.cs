namespace Skarvo.Engine.Routines;

/// <summary>Something a routine can yield to wait on. Instances hold no state and may be reused.</summary>
public abstract class YieldInstruction
{
}
