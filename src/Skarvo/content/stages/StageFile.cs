namespace Skarvo.Content.Stages;

/// <summary>One stage layout file: its name, its idea, where its goal point lies, its tuning record and what stands where.</summary>
public sealed class StageFile
{
    public string Name { get; init; } = "";

    /// <summary>What the stage teaches or asks of the player (for designers; not shown).</summary>
    public string? Idea { get; init; }

    /// <summary>The goal point's distance along the track.</summary>
    public float GoalZ { get; init; }

    public StageTuning? StageData { get; init; }

    public List<StagePlacement> Objects { get; init; } = [];
}
