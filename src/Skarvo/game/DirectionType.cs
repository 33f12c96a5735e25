/*
 * Numbers four directions from 0; an unset field reads as LEFT.
 */
namespace kiroda;

public enum DirectionType
{
    LEFT = 0,
    RIGHT = 1,
    UP = 2,
    DOWN = 3,
}
