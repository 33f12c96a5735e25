using Skarvo.Engine.Core;

namespace Skarvo.Content.Stages;

/// <summary>
/// A template a stage may place: how to build it from a placement's settings (inside the stage's root) and how
/// to check those settings (null when they are fine).
/// </summary>
public sealed record PlacementKind(
    string Template,
    PlacementCategory Category,
    Func<StagePlacement, StageBuildContext, SceneObject> Build,
    Func<StagePlacement, string?> Check);
