namespace Skarvo.Engine.Animation;

/// <summary>What an activation track leaves its object as when the timeline stops.</summary>
public enum PostPlaybackState
{
    LeaveAsIs,
    Active,
    Inactive,

    /// <summary>Back to how it was when the timeline started playing.</summary>
    Revert,
}
