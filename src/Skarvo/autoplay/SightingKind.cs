namespace Skarvo.Autoplay;

/// <summary>What the built-in player recognises on the track.</summary>
public enum SightingKind
{
    /// <summary>A roadside enemy to run into.</summary>
    Enemy,

    /// <summary>A coin to pick up.</summary>
    Coin,

    /// <summary>A sliding saw blade: deadly.</summary>
    SawBlade,

    /// <summary>A bed of spears: deadly once raised.</summary>
    SpearTrap,

    /// <summary>The plate that raises a spear trap.</summary>
    SpearSwitch,

    /// <summary>A slowing patch.</summary>
    Slow,

    /// <summary>A boost panel.</summary>
    Boost,

    /// <summary>A box the runner hides in when it runs into it, standing still for a while.</summary>
    HideBox,

    /// <summary>A loose crate, barrel or cone that flies off when hit.</summary>
    Obstacle,

    /// <summary>A raised block that narrows the track.</summary>
    Wall,
}
