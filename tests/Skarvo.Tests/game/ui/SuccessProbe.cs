namespace Skarvo.Tests.Game.UI;

/// <summary>Stands for the success popup: no close button, counts its inits.</summary>
[PopupImportant("PopupSuccess", "Prefabs/PopupSuccess")]
internal sealed class SuccessProbe : Popup, IProbe
{
    public int MainPresses { get; set; }

    public int Inits { get; private set; }

    public override void init()
    {
        base.init();
        Inits++;
    }
}
