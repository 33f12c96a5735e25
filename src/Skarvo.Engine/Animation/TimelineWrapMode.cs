namespace Skarvo.Engine.Animation;

/// <summary>What a timeline does at its end.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stays at the last moment, still playing, until stopped.</summary>
    Hold,

    /// <summary>Starts again from the beginning; signals fire again.</summary>
    Loop,

    /// <summary>Stops (time back to 0, post-playback states applied).</summary>
    None,
}
