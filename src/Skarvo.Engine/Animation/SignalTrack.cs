/*
 * Stores signals in the order they were added; the owning timeline sorts them by time into its
 * event list, and TimelinePlayer sends them to the receiver.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>Calls named methods (with an optional argument) on the behaviours of <see cref="Receiver"/> at given times.</summary>
public sealed class SignalTrack : TimelineTrack
{
    private readonly List<(float Time, string Method, object? Argument)> signals = [];

    internal SignalTrack(TimelineAsset timeline, SceneObject receiver)
        : base(timeline, "Signals " + receiver.Name) => Receiver = receiver;

    public SceneObject Receiver { get; }

    public IReadOnlyList<(float Time, string Method, object? Argument)> Signals => signals;

    public SignalTrack AddSignal(float time, string method, object? argument = null)
    {
        if (!float.IsFinite(time) || time < 0f || string.IsNullOrEmpty(method))
        {
            Log.Warning("Timeline '" + Timeline.Name + "': a signal needs a time >= 0 and a method name; ignored.");
            return this;
        }

        signals.Add((time, method, argument));
        // The timeline caches its sorted events, so a signal added after they were built would not
        // fire without this.
        Timeline.MarkChanged();
        return this;
    }
}
