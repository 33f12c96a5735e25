using Skarvo.Content.Track;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Stages;

/// <summary>On a stage layout's root: fits the scene's track to the stage's length when the layout is loaded.</summary>
public sealed class StageTrackFit : Behaviour
{
    public float goalZ = TrackDimensions.DefaultGoalZ;
    public float stretchZ = TrackDimensions.DefaultStretchZ;

    protected override void Awake()
    {
        var track = SceneManager.FindObjectOfType<TrackLayout>(includeInactive: true);
        track?.Fit(goalZ, stretchZ);
    }
}
