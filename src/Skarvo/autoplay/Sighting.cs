using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Autoplay;

/// <summary>
/// One thing on the track the player has seen: what it is, the object that shows it, its collider and, for an
/// enemy, the enemy itself (whether it still stands).
/// </summary>
public readonly record struct Sighting(SightingKind Kind, SceneObject Root, Collider Collider, Enemy? Enemy = null);
