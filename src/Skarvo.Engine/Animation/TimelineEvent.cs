namespace Skarvo.Engine.Animation;

/// <summary>One moment of a timeline, flattened from its tracks and sorted by time.</summary>
internal readonly record struct TimelineEvent(float Time, TimelineEventKind Kind, int Track, int Item);
