namespace Skarvo.Content.Stages;

/// <summary>
/// One object a stage places: its template and where it stands, with the settings of its kind (the others stay
/// unset): enemies' type, idle animation, hair, palette and walk target; saw blades' end points, start, speed and
/// direction; sizes of patches, panels, hills, walls and spear traps; a spear trap's switch; a loose obstacle's hold.
/// </summary>
public sealed class StagePlacement
{
    public string Template { get; init; } = "";

    public float X { get; init; }

    public float Y { get; init; }

    public float Z { get; init; }

    /// <summary>Turn about the vertical axis in degrees (enemies face the runner when unset).</summary>
    public float? RotY { get; init; }

    public string? Type { get; init; }

    public string? Ani { get; init; }

    public string? Hair { get; init; }

    public int? Palette { get; init; }

    public StagePoint? WalkTo { get; init; }

    public float? Left { get; init; }

    public float? Right { get; init; }

    public float? Start { get; init; }

    public float? Speed { get; init; }

    public string? Direction { get; init; }

    public float? Width { get; init; }

    public float? Length { get; init; }

    public float? Height { get; init; }

    public StagePoint? Switch { get; init; }

    public bool? Hold { get; init; }
}
