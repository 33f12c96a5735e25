namespace Skarvo.Tests.Game.UI;

/// <summary>Stands for the rank popup: closable.</summary>
[PopupImportant("PopupRank", "Prefabs/PopupRank")]
internal sealed class RankProbe : Popup, IProbe
{
    public int MainPresses { get; set; }
}
