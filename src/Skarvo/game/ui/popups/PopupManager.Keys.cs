/// <summary>The desktop's keys for the topmost popup: Esc presses its close or back button, Enter its main button.</summary>
public partial class PopupManager
{
    /// <summary>Presses the topmost popup's close button; false when no popup is open or the topmost one has none.</summary>
    public bool PressClose()
    {
        var top = Topmost;
        if (top?.closeButton == null)
        {
            return false;
        }

        // A button still hidden by its reveal is not interactable yet, so the key waits for it like a finger would.
        top.closeButton.Press();
        return true;
    }

    /// <summary>Presses the topmost popup's main button; true whenever a popup is open, so the key never reaches the screen below.</summary>
    public bool PressMain()
    {
        if (openOrder.Count == 0)
        {
            return false;
        }

        Topmost?.mainButton?.Press();
        return true;
    }
}
