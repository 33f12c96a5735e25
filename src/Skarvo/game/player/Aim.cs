using common;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace kiroda;

/// <summary>The runner's inner strike volume: an enemy inside it is hit, and a roadside enemy calls one chaser.</summary>
public class Aim : Behaviour
{
    public const long VIBRATE_MS = 20;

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
            Strike(enemy);
        }
    }

    /// <summary>Hits <paramref name="enemy"/>, which came into the volume: the runner's attack speed, the kill, the buzz, and one chaser for a roadside enemy.</summary>
    public void Strike(Enemy enemy)
    {
        if (player == null)
        {
            return;
        }

        var engine = GameEngine.Running;
        player.currentAttackSpeedTime = player.attackSpeedTime;
        enemy.Damage(player);
        if (SettingKeys.MuteHaptic == 0)
        {
            Vibration.Vibrate(VIBRATE_MS);
        }

        if (enemy.type == EnemyType.NORMAL && !enemy.createFollow)
        {
            enemy.createFollow = true;
            engine?.CreateFollowEnemy();
        }
    }
}
