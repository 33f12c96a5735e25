/*
 * Numbers obstacle kinds, coins included; an unset field reads as NONE.
 */
namespace kiroda;

public enum ObstacleType
{
    NONE = 0,
    SAW_BLADE = 1,
    BOOST = 2,
    HIDE_BOX = 3,
    SPEAR_TRAP = 4,
    COIN = 5,
}
