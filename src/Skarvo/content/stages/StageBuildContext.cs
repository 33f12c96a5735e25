using Skarvo.Engine.Core;

namespace Skarvo.Content.Stages;

/// <summary>What a placement builder may use: the stage's root (for helper points) and the placement's index.</summary>
public sealed class StageBuildContext
{
    public StageBuildContext(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public int Index { get; internal set; }
}
