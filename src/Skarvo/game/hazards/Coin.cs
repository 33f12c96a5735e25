/*
 * Awake finds the collider and prepares the callback; OnGet then counts the coin and starts its
 * rise, whose end destroys the object.
 */
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Tweening;

namespace kiroda;

/// <summary>A coin: taken once, it counts, rises and disappears with a chime.</summary>
public class Coin : Behaviour
{
    public const string SOUND = "goldget_001";

    public ObstacleType type = ObstacleType.COIN;
    public Collider? coll;
    public float duration = 0.3f;
    public float moveY = 3f;

    private Action? vanish;

    public void OnGet()
    {
        StatusManager.instance.inGameCoin += 1;
        // The coin exists until its rise ends, so its collider goes off first and cannot be
        // touched meanwhile.
        if (coll != null)
        {
            coll.Enabled = false;
        }

        // The target is relative to the current local height: with the defaults, a coin at 1 ends
        // at 4.
        Transform.LocalMoveYTo(Transform.LocalPosition.Y + moveY, duration).OnComplete(vanish!).SetRecyclable();
        SoundManager.instance.PlaySFX(SOUND, false);
    }

    protected override void Awake()
    {
        coll = GetComponentInChildren<Collider>(includeInactive: true);
        vanish = Vanish;
    }

    private void Vanish() => SceneObject.Destroy(SceneObject);
}
