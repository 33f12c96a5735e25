/*
 * Records timeline signals in arrival order for TimelineTests, which names these methods as
 * strings, so renaming one here breaks its signals.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Animation;

/// <summary>The finishing sequence's receiver: notes each signal with the frame's game time.</summary>
internal sealed class SignalReceiver : Behaviour
{
    public List<(string Name, float Time)> Calls { get; } = [];

    public Action<string>? OnCall { get; set; }

    public void CameraEvent() => Note("CameraEvent");

    public void DuringEvent() => Note("DuringEvent");

    public void FlyHead() => Note("FlyHead");

    public void Say(string text) => Note("Say:" + text);

    private void Note(string name)
    {
        // Recorded before the hook runs, so a signal whose hook pauses the player still counts as
        // delivered.
        Calls.Add((name, Time.GameTime));
        OnCall?.Invoke(name);
    }
}
