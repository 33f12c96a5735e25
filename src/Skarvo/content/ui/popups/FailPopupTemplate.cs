/*
 * Builds the popup shown after a failed level as a tree of scene objects on PopupKit's common
 * frame. The frame supplies the popup behaviour first, because the buttons bind to its click
 * methods and the time label and skip button are stored in its fields.
 */
using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Content.UI.Popups;

/// <summary>"Prefabs/Popup/PopupFail": a sad face, the play time, the retry button (Enter) and the skip button.</summary>
public static class FailPopupTemplate
{
    public static readonly Vector2 PanelSize = new(900f, 1180f);

    public static SceneObject Build()
    {
        var frame = PopupKit.Frame<PopupFail>(PanelSize, "FAILED");
        var popup = frame.Popup;
        var panel = frame.Panel;
        frame.Title.Color = new Color(1f, 0.45f, 0.45f);

        PopupWidgets.Icon("FailFace", panel, PopupSprites.SadFace, new Vector2(300f, 300f), new Vector2(0f, 230f));
        var time = UiLook.Label("FailTime", panel, "Time : 0", 50f, UiLook.SoftWhite, new Vector2(600f, 80f), new Vector2(0f, 20f));
        popup.timeInfo = time.SceneObject.AddComponent<TimeInfo>();
        popup.timeInfo.timeText = time;

        PopupKit.MainButton(frame, "RETRY", UiLook.Green, new Vector2(620f, 180f), new Vector2(0f, -170f), popup.Click_Retry);
        // The button's own click sound is off because the popup's handlers play the click.
        var skip = UiLook.BigButton("SkipButton", panel, "SKIP LEVEL", UiLook.Blue, new Vector2(520f, 130f), new Vector2(0f, -380f), popup.Click_Next, 60f, clickSound: false);
        // Turns the down arrow by a quarter so it points sideways, beside the label.
        PopupWidgets.Icon("SkipArrow", skip.Transform, UiSprites.ArrowDown, new Vector2(44f, 34f), new Vector2(205f, 0f)).RectTransform.Rotation = 90f;
        popup.nextButton = skip.SceneObject;
        return frame.Root;
    }
}
