using common;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

/// <summary>
/// Base of every dialog: created by <see cref="PopupManager.PopupCreate{T}"/>, closed at once or after its close
/// animation. On the desktop Esc presses <see cref="closeButton"/> and Enter presses <see cref="mainButton"/> of the
/// topmost popup, when the template sets them.
/// </summary>
[PopupImportant("Popup", "Prefabs/Popup")]
public class Popup : Behaviour
{
    public const string CLOSE_ANIMATION = "CloseAnimation";
    public const string CLICK_SOUND = "common_bt";

    public SceneObject? PopupAnimationBackground;

    /// <summary>The close or back button (Esc presses it); null when the popup cannot be closed by the player.</summary>
    public Button? closeButton;

    /// <summary>The button Enter presses: the popup's main action.</summary>
    public Button? mainButton;

    /// <summary>The name this popup is opened and closed by (its <see cref="PopupImportant"/> name).</summary>
    public string PopupName => PopupManager.NameOf(GetType()) ?? SceneObject.Name;

    /// <summary>
    /// Called right after the popup is created: makes an animated close destroy this popup. Popups that do more
    /// override it and call the base first.
    /// </summary>
    public virtual void init()
    {
        var manager = PopupManager.instance;
        if (manager != null)
        {
            manager.CurrentPopupState = PopupName;
        }
    }

    /// <summary>The interface click sound.</summary>
    public void Click() => SoundManager.instance.PlaySFX(CLICK_SOUND, false);

    /// <summary>Closes the popup named <paramref name="PopupName"/> at once.</summary>
    public virtual void CloseBtnNow(string PopupName)
    {
        PopupManager.instance?.PopupDestroy(PopupName);
        Click();
    }

    /// <summary>Plays the close animation; its end event destroys the popup named <paramref name="PopupName"/>.</summary>
    public virtual void CloseBtn(string PopupName)
    {
        var manager = PopupManager.instance;
        var animator = PopupAnimationBackground?.GetComponent<Animator>();
        if (animator != null && animator.HasState(CLOSE_ANIMATION) && PopupAnimationBackground!.ActiveInHierarchy)
        {
            animator.Play(CLOSE_ANIMATION);
            if (manager != null)
            {
                manager.CurrentPopupState = PopupName;
            }
        }
        else
        {
            // Without a close animation nothing would ever end it: the popup would stay open and block the screen.
            Log.Warning(PopupName + " has no close animation; closed at once.");
            manager?.PopupDestroy(PopupName);
        }

        Click();
    }
}
