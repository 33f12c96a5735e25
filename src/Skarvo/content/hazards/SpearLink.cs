using Skarvo.Engine.Core;

namespace Skarvo.Content.Hazards;

/// <summary>On a spear switch: the trap it fires.</summary>
public sealed class SpearLink : Behaviour
{
    public SceneObject? spearTrap;
}
