namespace kiroda;

/// <summary>
/// What the run controller needs of a chasing enemy taken from the pool: the chaser component implements it, and
/// a pooled "FollowEnemy" object without it is not used.
/// </summary>
public interface IFollowEnemy
{
    /// <summary>Called right after the chaser was taken from the pool and activated; it places itself behind the runner.</summary>
    void Init(GameEngine engine);
}
