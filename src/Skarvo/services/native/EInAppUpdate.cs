/*
 * Update state behind IDeviceData.InAppUpdateStatus; an unassigned value reads as NotAvailable
 * (0), not None (-1).
 */
namespace OrvNativeExtention;

public enum EInAppUpdate
{
    None = -1,
    NotAvailable = 0,
    Available = 1,
    Downloaded = 2,
}
