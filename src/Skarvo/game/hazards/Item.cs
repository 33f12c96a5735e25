using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>Marks a pickup; it has no behaviour of its own.</summary>
public class Item : Behaviour
{
}
