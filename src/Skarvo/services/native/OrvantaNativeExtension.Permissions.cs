/*
 * Queries and requests Android permissions, and clears the install referrer. Permission methods
 * use Query and give the callback a success flag with a grant type or list, while
 * ClearInstallReferrer has no value to return and uses Fire. Methods call RequireAndroid before
 * building their request.
 */
using ORV_Common;

namespace OrvNativeExtention;

public partial class OrvantaNativeExtension
{
    /// <summary>Whether a permission (a platform permission identifier) is granted (Android).</summary>
    public void GetPermissionGrantType(Action<bool, EPermissionGrantType>? onResponseCallback, string permissionName)
    {
        const string func = "GetPermissionGrantType";
        Verbose(func, "Begin");
        RequireAndroid(platform, func);
        var call = new OrvNativeCall<OrvNativeCallData_GetPermissionGrantType>(new OrvNativeCallData_GetPermissionGrantType
        {
            action = nameof(EOrvNativeAction.GET_PERMISSION_GRANT_TYPE),
            permission_name = permissionName ?? "",
        });
        Verbose(func, "Call | " + call);
        // DENIED is the fallback, so a caller that ignores the success flag treats a missing
        // answer as not granted.
        Query<OrvNativeResult_PermissionGrantType, EPermissionGrantType>(
            func, call, onResponseCallback, EPermissionGrantType.DENIED, r => r.GrantType, EndWith<EPermissionGrantType>("grant"));
    }

    /// <summary>The names of every permission not yet granted (Android); a new empty list when no answer arrives.</summary>
    public void GetAllUngrantedPermissions(Action<bool, List<string>?>? onResponseCallback)
    {
        const string func = "GetAllUngrantedPermissions";
        Verbose(func, "Begin");
        RequireAndroid(platform, func);
        // The collection expression makes a new list per call, so a caller may change it without
        // affecting others. The log lambda replaces null with an empty list because Permissions is
        // nullable.
        Query<OrvNativeResult_AllUngrantedPermissions, List<string>?>(
            func,
            Simple(EOrvNativeAction.GET_ALL_UNGRANTED_PERMISSIONS),
            onResponseCallback,
            [],
            r => r.Permissions,
            (success, list) => Format("End. result: {0}, permissions: [{1}]", success, string.Join(", ", list ?? [])));
    }

    /// <summary>Asks for permissions (Android); one grant type per answer entry, in the plugin's order.</summary>
    public void RequestPermission(Action<bool, List<EPermissionGrantType>?>? onResponseCallback, List<string> permissionNames)
    {
        const string func = "RequestPermission";
        Verbose(func, "Begin");
        RequireAndroid(platform, "RequestPermissions");
        // The names are copied, so later changes to the caller's list do not alter the request; a
        // null list is sent as an empty one.
        var call = new OrvNativeCall<OrvNativeCallData_RequestPermissions>(new OrvNativeCallData_RequestPermissions
        {
            action = nameof(EOrvNativeAction.REQUEST_PERMISSIONS),
            permissions = permissionNames == null ? [] : [.. permissionNames],
        });
        Verbose(func, "Call | " + call);
        // Callers must handle two empty forms: no answer gives an empty list, but an answer
        // without entries gives null, since GrantTypes returns null then. Permission names are not
        // passed on, so entries can be told apart only by position.
        Query<OrvNativeResult_RequestPermissions, List<EPermissionGrantType>?>(
            func,
            call,
            onResponseCallback,
            [],
            r => r.GrantTypes,
            (success, list) => Format("End. result: {0}, grantTypes: [{1}]", success, string.Join(", ", list ?? [])));
    }

    /// <summary>Clears the stored install referrer (Android).</summary>
    public void ClearInstallReferrer(Action<bool>? onResponseCallback)
    {
        const string func = "ClearInstallReferrer";
        Verbose(func, "Begin");
        RequireAndroid(platform, func);
        Fire(func, Simple(EOrvNativeAction.CLEAR_INSTALL_REFERRER), onResponseCallback, multi: false);
    }
}
