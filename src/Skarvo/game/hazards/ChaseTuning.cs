namespace kiroda;

/// <summary>The chase numbers of a stage's tuning record, with the record's defaults when a stage has none.</summary>
public readonly record struct ChaseTuning(float defaultSpeed, float maxSpeed, float speedUpGrade, float gapZ, float minGapZ, float dashSpeed, float minGapZCheckTime)
{
    public static readonly ChaseTuning Defaults = new(10f, 12f, 0.2f, 7f, 6f, 20f, 1f);

    public static ChaseTuning From(StageData? data) => data == null || data.IsDestroyed
        ? Defaults
        : new(data.defaultSpeed, data.maxSpeed, data.speedUpGrade, data.gapZ, data.minGapZ, data.dashSpeed, data.minGapZCheckTime);
}
