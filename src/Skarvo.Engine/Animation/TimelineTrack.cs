namespace Skarvo.Engine.Animation;

/// <summary>A track of a timeline; a muted track does nothing.</summary>
public abstract class TimelineTrack
{
    private protected TimelineTrack(TimelineAsset timeline, string name)
    {
        Timeline = timeline;
        Name = name;
    }

    public TimelineAsset Timeline { get; }

    public string Name { get; }

    public bool Muted { get; set; }
}
