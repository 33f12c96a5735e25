namespace ORV_Common;

internal static class OrvNativePermission
{
    /// <summary>A status the bridge does not define reads as denied.</summary>
    public static EPermissionGrantType ToGrantType(int status) =>
        Enum.IsDefined(typeof(EPermissionGrantType), status) ? (EPermissionGrantType)status : EPermissionGrantType.DENIED;
}
