/*
 * Turns the engine's contact callbacks into changes of the runner's state. Entering a trigger
 * selects a reaction by the other collider's tag: a flag, a timer, a call on the touched object,
 * or a death through Damage. Solid collisions matter only for obstacles, and only during play.
 * Hiding alone spans time: its routine shares the state field with Damage, so it looks at that
 * field again after its wait.
 */
using System.Collections;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Routines;

namespace kiroda;

/// <summary>What the runner does when it touches something, by the other collider's tag; and the hide sequence.</summary>
public partial class Player
{
    public const string CHAINSAW_SOUND = "chainsaw_001";
    public const string BOOST_SOUND = "speedpanel_001";

    /// <summary>Starts the hide sequence in <paramref name="box"/>.</summary>
    public void Hide(HideBox box) => StartRoutine(HideIn(box));

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "Hill":
                hill = true;
                break;
            case "Coin":
                other.GetComponentInParent<Coin>()?.OnGet();
                break;
            case "SlowObstacle":
                var slow = other.Transform.Parent?.GetComponent<Slow>();
                // OnActive sets the patch's flag, so touching the same patch again neither
                // restarts the slow timer nor kicks it twice.
                if (slow != null && !slow.active)
                {
                    currentSlowTime = slowTime;
                    slow.OnActive();
                }

                break;
            case "SawBlade":
                // Damage sets this state, so a blade touching the fallen runner starts no second
                // fall, game over or sound.
                if (state == PlayerState.DAMAGE)
                {
                    return;
                }

                Log.Info("톱날에 맞아서 죽음!!!");
                Damage(TRAP_FORCE, TRAP_DELAY);
                PlaySound(CHAINSAW_SOUND);
                break;
            case "2RoundTrigger":
                SetFinBash();
                break;
            case "3RoundTrigger":
                Log.Info("3RoundTrigger!!!");
                rage = false;
                if (engine != null)
                {
                    // With this set, Attack returns early and cannot start rage again, and Aim
                    // ignores enemies that enter its volume.
                    engine.finish = true;
                }

                break;
            case "Boost":
                if (state == PlayerState.DAMAGE)
                {
                    return;
                }

                if (other.GetComponent<Boost>() != null)
                {
                    // Assigned, not added: a panel touched with 1 s left restarts the timer at
                    // boostTime, not boostTime + 1.
                    currentBoostTime = boostTime;
                    PlaySound(BOOST_SOUND);
                }

                Log.Info("부스터에 닿아서 속도증가!!!");
                break;
            case "HideBox":
                // Two overlapping hide routines would clash: the first to end would show the body
                // while the other still waited.
                if (state != PlayerState.HIDE)
                {
                    var box = other.GetComponent<HideBox>();
                    if (box != null)
                    {
                        Hide(box);
                    }

                    Log.Info("상자에 닿아서 숨음!!!");
                }

                break;
            case "SpearSwitch":
                Log.Info("창스위치 발동!!!");
                other.GetComponent<SpearSwitch>()?.OnActiveSpearTrap();
                break;
            case "SpearTrap":
                if (state != PlayerState.DAMAGE)
                {
                    Log.Info("창트랩에 닿아서 플레이어 죽음!!!");
                    Damage(TRAP_FORCE, TRAP_DELAY);
                }

                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Leaving a hill outside play keeps the flag as it was.
        if (other.CompareTag("Hill") && engine != null && engine.gameState == GameState.PLAY)
        {
            hill = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.Collider.CompareTag("Obstacle") || engine == null || engine.gameState != GameState.PLAY)
        {
            return;
        }

        // The obstacle is looked for beside the rigid body first, then from the collider up
        // through its parents.
        var obstacle = collision.RigidBody?.GetComponent<Obstacle>() ?? collision.Collider.GetComponentInParent<Obstacle>();
        obstacle?.OnActive();
    }

    private IEnumerator HideIn(HideBox box)
    {
        state = PlayerState.HIDE;
        // Damage shows the body again at once if the runner is struck during the wait.
        rtPrefab?.SceneObject.SetActive(false);
        yield return new WaitForSeconds(box.hideTime);
        box.SceneObject.SetActive(false);

        // A runner struck down inside the box stays down.
        if (state != PlayerState.DAMAGE)
        {
            state = PlayerState.MOVE;
        }

        rtPrefab?.SceneObject.SetActive(true);
    }
}
