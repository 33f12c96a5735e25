using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Characters;

/// <summary>
/// What a stage layout says about one roadside enemy: its type, its idle animation, its hat or hairdo and where it
/// walks to. The enemy's behaviour takes its settings from here.
/// </summary>
public sealed class EnemySetup : Behaviour
{
    public EnemyType type = EnemyType.NORMAL;
    public string enemyAniType = "Idle1";
    public string enemyHairType = "Hair_None";

    /// <summary>The point the enemy walks to; none = stands still.</summary>
    public SceneObject? target_obj;

    /// <summary>The clothes palette it wears.</summary>
    public int palette;
}
