using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Content.Shared;

/// <summary>
/// The physics layers of the run. The runner's body ("Player") passes through rag-doll bones and the walls that
/// narrow the track (its steering rays keep it off them), so it is never shoved sideways by them; the enemies'
/// and chasers' own volumes ("Enemy") ignore bones and each other, which keeps the trigger pass small; loose pieces
/// ("Debris": a head knocked off) only land on the track and the walls, so they fly free of the body they left.
/// </summary>
public static class GameLayers
{
    public const string Player = "Player";
    public const string Ragdoll = "Ragdoll";
    public const string Enemy = "Enemy";
    public const string Debris = "Debris";
    public const string SecondFloor = "SecondFloor";

    public static int PlayerLayer => Layers.Define(Player);

    public static int RagdollLayer => Layers.Define(Ragdoll);

    public static int EnemyLayer => Layers.Define(Enemy);

    public static int DebrisLayer => Layers.Define(Debris);

    /// <summary>Sets which layers meet in the current physics world.</summary>
    public static void Apply()
    {
        var player = PlayerLayer;
        var ragdoll = RagdollLayer;
        var enemy = EnemyLayer;
        Physics.IgnoreLayerCollision(player, ragdoll);
        Physics.IgnoreLayerCollision(player, Layers.Define(SecondFloor));
        Physics.IgnoreLayerCollision(enemy, ragdoll);
        Physics.IgnoreLayerCollision(enemy, enemy);
        var debris = DebrisLayer;
        foreach (var other in new[] { player, ragdoll, enemy, debris })
        {
            Physics.IgnoreLayerCollision(debris, other);
        }
    }
}
