namespace Skarvo.Engine.Animation;

/// <summary>What happens at a timeline moment; at equal times activations come first and deactivations last.</summary>
internal enum TimelineEventKind
{
    Activate = 0,
    Animation = 1,
    Signal = 2,
    Deactivate = 3,
}
