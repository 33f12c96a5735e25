using kiroda;
using Skarvo.Engine.UI;
using Key = Skarvo.Engine.Input.Key;
using KeyInput = Skarvo.Engine.Input.PlayerInput;

/// <summary>
/// The desktop's keys: Esc closes the topmost popup that has a close button (or the title's option panel),
/// otherwise it pauses or resumes like P; Enter presses the topmost popup's main button, or (with Space) the start
/// button of the title screen. Keys wait while the screen fades or a full-screen ad is up.
/// </summary>
public partial class InGameUI
{
    private void HandleKeys()
    {
        // While the screen fades for a reload nothing under the overlay may react, keys no more than taps.
        var ui = GameEngine.instance?.gameUI;
        if (ui != null && !ui.IsDestroyed && ui.IsFading)
        {
            return;
        }

        // A full-screen ad over the game holds the keys as it holds the pointer: Esc under a shop video must not
        // close the shop that would receive its reward, nor Enter collect under a bonus video.
        if (KeyInput.PointerCaptured)
        {
            return;
        }

        var popups = PopupManager.instance;
        var popupOpen = popups != null && !popups.IsDestroyed && popups.OpenCount > 0;
        if (KeyInput.ConsumeKeyDown(Key.Escape) && !(popupOpen && popups!.PressClose()) && !CloseOptionPanel())
        {
            TogglePause();
        }

        if (KeyInput.ConsumeKeyDown(Key.P) && !popupOpen)
        {
            TogglePause();
        }

        if (KeyInput.ConsumeKeyDown(Key.Enter))
        {
            if (popupOpen)
            {
                popups!.PressMain();
            }
            else
            {
                PressStart();
            }
        }

        if (KeyInput.ConsumeKeyDown(Key.Space) && !popupOpen)
        {
            PressStart();
        }
    }

    // The title's option panel is closed by Esc like a popup's close button.
    private bool CloseOptionPanel()
    {
        if (titlePausePanel == null || !titlePausePanel.ActiveInHierarchy)
        {
            return false;
        }

        titlePausePanel.SetActive(false);
        return true;
    }

    private void TogglePause()
    {
        if (nowState == GameState.PLAY && pauseBtn != null && pauseBtn.ActiveInHierarchy)
        {
            Click_Pause(true);
        }
        else if (nowState == GameState.PAUSE)
        {
            Click_Pause(false);
        }
    }

    private void PressStart()
    {
        // Not from under the option panel: a finger could not reach the button there either.
        if (nowState != GameState.READY || gameStartButton == null || !gameStartButton.ActiveInHierarchy
            || (titlePausePanel != null && titlePausePanel.ActiveInHierarchy))
        {
            return;
        }

        // Through the button, so the key does exactly what a tap does (its sound included).
        var button = gameStartButton.GetComponent<Button>();
        if (button != null)
        {
            button.Press();
        }
        else
        {
            Click_GameStart();
        }
    }
}
