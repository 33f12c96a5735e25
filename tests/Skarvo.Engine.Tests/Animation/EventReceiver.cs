/*
 * Stands on the same object as an Animator, whose clip events reach its methods by name; each
 * builds a short text and hands it to Note, which stores it and then runs the test's hook.
 */
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Animation;

/// <summary>Receives the game's animation-event names and notes each call with the state's normalised time.</summary>
internal sealed class EventReceiver : Behaviour
{
    public List<string> Calls { get; } = [];

    public Action<string>? OnCall { get; set; }

    private Animator Animator => GetComponent<Animator>()!;

    public void OnTriggerAnimation(int state) => Note("trigger:" + state);

    public void OnCompleteAnimation() => Note("complete");

    public void OnShowFx(string name) => Note("fx:" + name);

    public void OnPlaySFXSound(string name) => Note("sfx:" + name);

    public void OnAnimationEnd() => Note("end");

    private void Note(string what)
    {
        Calls.Add(what + "@" + Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        OnCall?.Invoke(what);
    }
}
