/// <summary>The upgrades shop popup; its list (<see cref="InGameShop"/>) is template content.</summary>
[PopupImportant("PopupInventory", "Prefabs/PopupInventory")]
public class PopupInventory : Popup
{
}
