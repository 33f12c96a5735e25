namespace Skarvo.Tests.Game.UI;

/// <summary>Stands for the setting popup: closable.</summary>
[PopupImportant("PopupSetting", "Prefabs/PopupSetting")]
internal sealed class SettingProbe : Popup, IProbe
{
    public int MainPresses { get; set; }
}
