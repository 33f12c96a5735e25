using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Content.Shared;

/// <summary>
/// The physics layers of the run. The runner's body ("Player") passes through rag-doll bones and the walls that
/// narrow the track (its steering rays keep it off them), so it is never shoved sideways by them; the enemies'
/// and chasers' own volumes ("Enemy") ignore bones and each other, which keeps the trigger pass small.
/// </summary>
public static class GameLayers
{
    public const string Player = "Player";
    public const string Ragdoll = "Ragdoll";
    public const string Enemy = "Enemy";
    public const string SecondFloor = "SecondFloor";

    public static int PlayerLayer => Layers.Define(Player);

    public static int RagdollLayer => Layers.Define(Ragdoll);

    public static int EnemyLayer => Layers.Define(Enemy);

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
    }
}
