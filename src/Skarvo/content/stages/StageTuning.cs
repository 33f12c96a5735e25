namespace Skarvo.Content.Stages;

/// <summary>A stage's tuning record as written in its layout file (copied into the layout's <c>StageData</c>).</summary>
public sealed class StageTuning
{
    public string BgName { get; init; } = "BG_01";

    public int? InGameEnemyCount { get; init; }

    public int AddRage { get; init; } = 5;

    public float MinusRageTime { get; init; } = 0.1f;

    public int MaxCount { get; init; } = 15;

    public float GapZ { get; init; } = 7f;

    public float DefaultSpeed { get; init; } = 10f;

    public float MaxSpeed { get; init; } = 12f;

    public float SpeedUpGrade { get; init; } = 0.2f;

    public float MinGapZ { get; init; } = 6f;

    public float DashSpeed { get; init; } = 20f;

    public float MinGapZCheckTime { get; init; } = 1f;

    /// <summary>The five track colours as "#RRGGBB" or "#RRGGBBAA".</summary>
    public string[]? Colors { get; init; }
}
