using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;

namespace kiroda;

/// <summary>The victim's body in the finishing timeline: it freezes as the head flies, and the bodies around the runner are thrown.</summary>
public class FinbashEnemy : Behaviour
{
    public const string BODY_TAG = "Enemy";
    public const float THROW_FORCE = 5000f;
    public const float THROW_RADIUS = 50f;
    public const float THROW_UPWARDS = 100f;

    public AnimationController? animController;

    /// <summary>Listener of "FINBASH_EVENT": acts on "FLYHEAD" only.</summary>
    public void Event_Finbash()
    {
        if (EventBus.GetData(FinbashManager.FINBASH_EVENT) is not string step || step != FinbashManager.EVENT_FLYHEAD)
        {
            return;
        }

        animController?.Pause();

        Blast.Push(RunnerPosition(), THROW_RADIUS, BODY_TAG, THROW_FORCE, THROW_UPWARDS);
    }

    protected override void Awake() => EventBus.Listen(FinbashManager.FINBASH_EVENT, Event_Finbash);

    protected override void OnDestroy() => EventBus.StopListening(FinbashManager.FINBASH_EVENT, Event_Finbash);

    // The runner has vanished at the goal point; without a runner the goal point stands for it.
    private Vector3 RunnerPosition()
    {
        var engine = GameEngine.instance;
        if (IsAlive(engine?.player))
        {
            return engine!.player!.Transform.Position;
        }

        var goalPoint = engine?.ground?.rtGoal;
        return goalPoint != null && !goalPoint.IsDestroyed ? goalPoint.Position : Transform.Position;
    }
}
