/*
 * Numbers three kinds, not two; an unset field reads as MALE.
 */
namespace kiroda;

public enum GenderType
{
    MALE = 0,
    FEMALE = 1,
    PINK = 2,
}
