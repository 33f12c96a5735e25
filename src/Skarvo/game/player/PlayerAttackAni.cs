using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace kiroda;

/// <summary>The runner's outer strike volume: an enemy coming into it starts the slash and fills the rage meter.</summary>
public class PlayerAttackAni : Behaviour
{
    public Player? player;

    /// <summary>Sets <see cref="player"/>; nothing calls it (the runner sets the field itself).</summary>
    public void Init(Player p) => player = p;

    protected override void OnTriggerEnter(Collider other)
    {
        var engine = GameEngine.Running;
        if (player == null || (engine != null && engine.finish) || !other.CompareTag("Enemy"))
        {
            return;
        }

        var enemy = other.GetComponent<Enemy>();
        if (enemy != null)
        {
            player.StartAttackAni(enemy);
        }
    }
}
