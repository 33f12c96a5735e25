namespace Skarvo.Platform.Device;

/// <summary>Shows alert dialogs to the player; the presenter calls <see cref="AlertDialog.Press"/> when one is answered.</summary>
public interface IAlertPresenter
{
    void Show(AlertDialog dialog);
}
