using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>The parts of a head-cut body model: its animator, its hair variants and the head parts hidden when the head flies off.</summary>
public class EnemyPrefab : Behaviour
{
    public Animator? animator;
    public SceneObject[] hairs = [];
    public SceneObject[] headMeshs = [];
}
