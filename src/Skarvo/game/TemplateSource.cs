using Skarvo.Engine.Core;

namespace Skarvo.Game;

/// <summary>
/// On an inactive marker object that stands for an effect: the template its copies are made from. Effects are copied
/// out of the run's object pool when it serves the template, so a burst on every strike allocates nothing.
/// </summary>
public sealed class TemplateSource : Behaviour
{
    public string path = "";
}
