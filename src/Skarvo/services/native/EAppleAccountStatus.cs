/*
 * State behind IAppleAccountData.Status; an unassigned value reads as Revoked (0), not Unknown
 * (-1).
 */
namespace OrvNativeExtention;

public enum EAppleAccountStatus
{
    Unknown = -1,
    Revoked = 0,
    LoggedIn = 1,
    CredentialNotFound = 2,
    Transferred = 3,
    ImpossibleLogin = 4,
}
