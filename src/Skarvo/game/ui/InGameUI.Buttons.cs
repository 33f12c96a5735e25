using System.Numerics;
using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Game.UI;

/// <summary>The handlers the display's buttons are bound to, and the hit markers.</summary>
public partial class InGameUI
{
    public const string POPUP_SETTING = "PopupSetting";
    public const string POPUP_INVENTORY = "PopupInventory";
    public const string POPUP_SUCCESS = "PopupSuccess";
    public const string POPUP_FAIL = "PopupFail";

    public void Click_GameStart() => StatusManager.instance.Set_State(GameState.PLAY);

    /// <summary>Pauses (<paramref name="on"/>) or resumes the run; the pause panel replaces the pause button while paused.</summary>
    public void Click_Pause(bool on)
    {
        Show(pauseBtn, !on);
        Show(ingamePausePanel, on);
        StatusManager.instance.Set_State(on ? GameState.PAUSE : GameState.PLAY);
    }

    public void Click_Resume() => StatusManager.instance.Set_State(GameState.PLAY);

    /// <summary>Back to the title screen: the scene reloads after the fade.</summary>
    public void Click_Home()
    {
        var engine = GameEngine.instance;
        if (IsAlive(engine))
        {
            engine!.LoadScene(GameState.READY, false);
        }
    }

    /// <summary>Opens the settings popup; <paramref name="on"/> is not used.</summary>
    public void Click_Setting(bool on) => OpenPopup(POPUP_SETTING);

    public void Click_Inventory() => OpenPopup(POPUP_INVENTORY);

    public void Click_Success() => OpenPopup(POPUP_SUCCESS);

    public void Click_Fail() => OpenPopup(POPUP_FAIL);

    /// <summary>Opens the privacy-policy page in the desktop's browser.</summary>
    public void Click_Policy() => PolicyPage.Open();

    /// <summary>Shows a hit marker where the world point <paramref name="pos"/> appears on the screen; it rises and fades by itself.</summary>
    public void CreateFloatingDamage(Vector3 pos)
    {
        if (DisplayRect == null)
        {
            return;
        }

        // The point is in the 3D view: the marker stands where the camera shows it, and not at all behind the camera.
        var camera = Camera.Main;
        Vector3 screen = default;
        if (camera != null && canvas != null)
        {
            screen = camera.WorldToScreenPoint(pos);
            if (screen.Z <= 0f)
            {
                return;
            }
        }

        var made = TakeHitMarker(DisplayRect.Transform);
        var markerRect = made?.GetComponent<Skarvo.Engine.UI.RectTransform>();
        if (markerRect == null)
        {
            return;
        }

        made!.Transform.LocalRotation = Quaternion.Identity;
        PlaceUnderPanels(made);
        if (camera != null && canvas != null)
        {
            markerRect.CanvasPosition = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        }
        else
        {
            markerRect.AnchoredPosition = new Vector2(pos.X, pos.Y);
        }
    }

    // Effects of the run go just above the middle area, under the bottom area and the pause and option panels.
    private void PlaceUnderPanels(SceneObject effect)
    {
        if (midPanel != null && midPanel.Transform.Parent == effect.Transform.Parent)
        {
            effect.Transform.SetSiblingIndex(midPanel.Transform.GetSiblingIndex() + 1);
        }
    }

    private static void OpenPopup(string name)
    {
        var manager = PopupManager.instance;
        if (!IsAlive(manager))
        {
            Log.Warning("No popup layer; " + name + " not opened.");
            return;
        }

        manager!.PopupCreate(name)?.init();
    }
}
