namespace Skarvo.Content.Track;

/// <summary>The measures of the track that the scene, the stages and the goal row share.</summary>
public static class TrackDimensions
{
    /// <summary>Half the width the runner can steer across without walls.</summary>
    public const float SteerHalfWidth = 3.25f;

    /// <summary>Half the width of the running surface (a little wider than the steering limit, so the runner never hangs over).</summary>
    public const float SurfaceHalfWidth = 3.65f;

    /// <summary>Width of the raised curb on each side of the surface.</summary>
    public const float CurbWidth = 0.4f;

    public const float CurbHeight = 0.25f;

    /// <summary>How far the track platform reaches down to the scenery's ground.</summary>
    public const float PlatformDepth = 0.9f;

    /// <summary>Where the track begins behind the runner's start, so the camera sees surface behind it.</summary>
    public const float StartZ = -30f;

    /// <summary>The goal point of the track before a stage fits it.</summary>
    public const float DefaultGoalZ = 520f;

    /// <summary>The finishing stretch's start before a stage fits the track.</summary>
    public const float DefaultStretchZ = 440f;

    /// <summary>Distance between goal panels, and how many there are.</summary>
    public const float PanelSpacing = 8f;

    public const int PanelCount = 75;

    /// <summary>The first panel's centre lies this far beyond the goal point.</summary>
    public const float FirstPanelOffset = 8f;

    /// <summary>How far the scenery reaches along the track (past the last goal panel).</summary>
    public const float SceneryEndZ = 1420f;

    public const float SceneryStartZ = -80f;

    /// <summary>Length of one colour band of the running surface and of the finishing stretch.</summary>
    public const float BandLength = 8f;

    public const float StretchBandLength = 4f;

    public static float RunwayEnd(float goalZ) => goalZ + FirstPanelOffset + (PanelSpacing * (PanelCount - 0.5f));
}
