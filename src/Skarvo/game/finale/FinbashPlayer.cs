using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>Marks the runner's double in the finishing timeline; the timeline animates it.</summary>
public class FinbashPlayer : Behaviour
{
}
