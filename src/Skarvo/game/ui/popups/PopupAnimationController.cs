using Skarvo.Engine.Core;

/// <summary>Sits on a popup's animated background; the close animation's end event destroys the popup.</summary>
public class PopupAnimationController : Behaviour
{
    /// <summary>Animation event at the end of "CloseAnimation".</summary>
    public void OnAnimationEnd()
    {
        var manager = PopupManager.instance;
        if (manager != null)
        {
            manager.PopupDestroy(manager.CurrentPopupState);
        }
    }
}
