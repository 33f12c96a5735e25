using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Autoplay;

/// <summary>One thing on the track the player has seen: what it is, the object that shows it and its collider.</summary>
public readonly record struct Sighting(SightingKind Kind, SceneObject Root, Collider Collider);
