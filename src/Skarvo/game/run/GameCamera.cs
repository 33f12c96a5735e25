using Skarvo.Engine.Core;

namespace common;

/// <summary>
/// The game camera under the follow rig: idle during the run, scripted moves around the rig's target in the finale.
/// </summary>
public class GameCamera : Behaviour
{
    // The finale's camera events and their moves are added with the finishing sequence.
}
