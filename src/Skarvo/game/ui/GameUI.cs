using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;
using Skarvo.Engine.UI;

namespace common;

/// <summary>
/// Screen-space root of the in-run display and of the black fade overlay that covers every scene change of the run:
/// the overlay clears when a run scene opens and darkens before the scene is reloaded.
/// </summary>
public class GameUI : Behaviour
{
    public const string IN_GAME_UI_PATH = "Prefabs/UI/InGameUI";
    public const string POPUP_UI_PATH = "Prefabs/Popup/PopupUI";
    public const float FADE_TIME = 0.5f;

    public Canvas? canvas;
    public Image? fadeDimmed;
    public GameEngine? engine;

    private Action? fadeCallback;

    /// <summary>The display built by the last <see cref="Init"/>; read by the runner and the enemies.</summary>
    public InGameUI? inGameUI { get; protected set; }

    /// <summary>The popup layer built with the display.</summary>
    public PopupManager? popupManager { get; protected set; }

    /// <summary>Whether the fade overlay covers (part of) the screen now.</summary>
    public bool IsFading => fadeDimmed != null && !fadeDimmed.IsDestroyed && fadeDimmed.SceneObject.ActiveInHierarchy;

    /// <summary>Builds the display and the popup layer for this scene load; fades in from black when asked.</summary>
    public virtual void Init(GameEngine gameEngine, bool showFade)
    {
        engine = gameEngine;
        if (showFade && fadeDimmed != null)
        {
            fadeDimmed.SceneObject.SetActive(true);
            fadeDimmed.Color = Color.Black;
        }

        CreateInGameUI();
        fadeDimmed?.Transform.SetAsLastSibling();
        if (showFade && fadeDimmed != null)
        {
            // Real time: the overlay must clear (and later darken) whatever the time scale, a pause included.
            var overlay = fadeDimmed;
            Tween.Kill(overlay);
            overlay.FadeTo(0f, FADE_TIME).SetEase(Ease.Linear).SetUnscaled().OnComplete(() => overlay.SceneObject.SetActive(false));
        }
    }

    /// <summary>Builds the display and the popup layer from their templates, filling the canvas.</summary>
    public void CreateInGameUI()
    {
        var parent = canvas != null ? canvas.Transform : Transform;
        var display = Templates.Instantiate(IN_GAME_UI_PATH, parent);
        inGameUI = display?.GetComponent<InGameUI>();
        if (inGameUI == null)
        {
            Log.Error("The display template " + IN_GAME_UI_PATH + " gave no display; the run has no screen layer.");
        }
        else
        {
            StatusManager.instance.inGameUI = inGameUI;
            inGameUI.canvas = canvas;
            Fill(display!);
        }

        var popups = Templates.Instantiate(POPUP_UI_PATH, parent);
        popupManager = popups?.GetComponent<PopupManager>();
        if (popups != null)
        {
            Fill(popups);
        }

        StatusManager.instance.EndTimeCalculate();
    }

    /// <summary>Fades to black, then calls <paramref name="callback"/> once (a second fade meanwhile replaces it).</summary>
    public virtual void ShowFade(Action callback)
    {
        fadeCallback = callback;
        if (fadeDimmed == null)
        {
            FadeDone();
            return;
        }

        var overlay = fadeDimmed;
        overlay.SceneObject.SetActive(true);
        overlay.Transform.SetAsLastSibling();
        Tween.Kill(overlay);
        overlay.FadeTo(1f, FADE_TIME).SetEase(Ease.Linear).SetUnscaled().OnComplete(FadeDone);
    }

    private static void Fill(SceneObject o)
    {
        o.Transform.LocalScale = System.Numerics.Vector3.One;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.AnchorMin = System.Numerics.Vector2.Zero;
            rt.AnchorMax = System.Numerics.Vector2.One;
            rt.OffsetMin = System.Numerics.Vector2.Zero;
            rt.OffsetMax = System.Numerics.Vector2.Zero;
        }
    }

    private void FadeDone()
    {
        var callback = fadeCallback;
        fadeCallback = null;
        callback?.Invoke();
    }
}
