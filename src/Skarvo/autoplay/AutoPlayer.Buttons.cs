using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Autoplay;

/// <summary>Finding the buttons a person would press on each screen.</summary>
public sealed partial class AutoPlayer
{
    private const string AdCloseName = "AdClose";

    /// <summary>How long the player waits for a rewarded video to come up, and for its reward after it, in seconds.</summary>
    public const float VideoPatience = 3f;

    private Button? adClose;
    private PopupSuccess? bonusTried;
    private float videoWait;
    private InGameUI? display;
    private int displayScene = int.MinValue;

    private Button? AdCloseButton()
    {
        if (adClose == null || adClose.IsDestroyed)
        {
            adClose = SceneObject.Find(AdCloseName)?.GetComponent<Button>();
        }

        return adClose;
    }

    /// <summary>
    /// The popup's own action: on the success popup the rewarded video while it is offered (once: if the video
    /// fails the plain collect follows), the main button of the result and rank popups, else a way out.
    /// </summary>
    private Button? PopupButton(Popup popup)
    {
        if (popup is PopupSuccess success)
        {
            // While the coins fly, or while the video asked for is on its way, a person waits.
            if (success.isClicked || (ReferenceEquals(success, bonusTried) && videoWait > 0f))
            {
                return Waiting(success.isClicked ? "watching the payout" : "waiting for the video");
            }

            if (!ReferenceEquals(success, bonusTried) && success.bonusButton is { ActiveInHierarchy: true } bonusObject
                && Usable(bonusObject.GetComponent<Button>()) is { } bonus)
            {
                return bonus;
            }
        }

        var main = Usable(popup.mainButton);
        var close = Usable(popup.closeButton);
        return popup.PopupName switch
        {
            "PopupSuccess" or "PopupFail" or "PopupRank" => main ?? close,
            _ => close ?? main,
        };
    }

    private Button? StartButton()
    {
        var scene = SceneManager.ActiveScene.Handle;
        if (display == null || display.IsDestroyed || displayScene != scene)
        {
            displayScene = scene;
            display = SceneManager.FindObjectOfType<InGameUI>();
        }

        var start = display?.gameStartButton;
        return start != null && start.ActiveInHierarchy ? Usable(start.GetComponent<Button>()) : null;
    }

    private static Button? Usable(Button? b) => b != null && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy ? b : null;
}
