/*
 * Permission results; DENIED and GRANTED match Android's -1 and 0, so an unassigned value reads as
 * GRANTED.
 */
namespace ORV_Common;

public enum EPermissionGrantType
{
    DENIED = -1,
    GRANTED = 0,
    NEED_EXPLANATION = 1,
    NOT_NEED_EXPLANATION = 2,
}
