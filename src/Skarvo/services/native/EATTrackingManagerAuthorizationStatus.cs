namespace ORV_Common;

/// <summary>The tracking-authorization states; the values equal those of the iOS tracking API.</summary>
public enum EATTrackingManagerAuthorizationStatus
{
    ATTrackingManagerAuthorizationStatusNotDetermined = 0,
    ATTrackingManagerAuthorizationStatusRestricted = 1,
    ATTrackingManagerAuthorizationStatusDenied = 2,
    ATTrackingManagerAuthorizationStatusAuthorized = 3,
}
