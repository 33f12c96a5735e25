/*
 * Turns physics callbacks into one list of strings in call order, which tests compare with the
 * sequence they expect, and passes them on to optional hooks for checks that need the collider or
 * collision itself.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision callback it gets as "enter:Tag", "exit:Tag", "collide:Tag".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Filled on trigger enter only, so its indexes do not match those of Events.
    /// </summary>
    public List<Collider> Others { get; } = [];

    /// <summary>Only the trigger events.</summary>
    public List<string> Triggers => Events.FindAll(e => !e.StartsWith("collide:", StringComparison.Ordinal));

    /// <summary>
    /// FindAll builds a new list at each read, so a result held from earlier does not grow with
    /// later events.
    /// </summary>
    public List<string> Collisions => Events.FindAll(e => e.StartsWith("collide:", StringComparison.Ordinal));

    public Action<Collider>? OnEnter { get; set; }

    public Action<Collision>? OnCollide { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter:" + other.Tag);
        Others.Add(other);
        // Called after the entry is added, so a hook already finds this event in the lists.
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Tag);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("collide:" + collision.Collider.Tag);
        OnCollide?.Invoke(collision);
    }
}
