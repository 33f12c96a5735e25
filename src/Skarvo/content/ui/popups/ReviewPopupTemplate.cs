/*
 * Builds the rating popup, in which one slider drives both the score and the stars. The slider's
 * object carries SliderDrag for input and StarRow, which shows or hides the gold stars after each
 * update, while the popup holds the same slider.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>
/// "Prefabs/Popup/PopupReview": five stars over a rating slider that snaps to whole stars, SUBMIT (Enter) and LATER
/// (Esc), both bound with the popup's name.
/// </summary>
public static class ReviewPopupTemplate
{
    public static readonly Vector2 PanelSize = new(900f, 1000f);

    public static SceneObject Build()
    {
        var frame = PopupKit.Frame<PopupReview>(PanelSize, "ENJOYING SKARVO?");
        var popup = frame.Popup;
        var panel = frame.Panel;
        UiLook.Label("ReviewAsk", panel, "Rate us with five stars!", 52f, UiLook.SoftWhite, new Vector2(760f, 80f), new Vector2(0f, 250f));

        var slider = UiFactory.CreateSlider("ReviewSlider", panel, new Vector2(700f, 90f), new Vector2(0f, -40f), 1f);
        slider.SceneObject.AddComponent<SliderDrag>().startSlider = slider;
        popup.startSlider = slider;
        var stars = slider.SceneObject.AddComponent<StarRow>();
        stars.slider = slider;
        for (var i = 0; i < StarRow.Count; i++)
        {
            // The slider is 700 wide, so a fifth is 140 and each star sits in the middle of its
            // own fifth: -280, -140, 0, 140, 280. The 2 is the middle index of five stars and must
            // change if the count does.
            var x = (i - 2) * 140f;
            PopupWidgets.Icon("ReviewStarSlot" + i, panel, PopupSprites.Star, new Vector2(128f, 128f), new Vector2(x, 110f), new Color(0.3f, 0.32f, 0.45f));
            // Covers the grey slot made just before it, which shows again when StarRow hides the
            // gold star.
            stars.stars[i] = PopupWidgets.Icon("ReviewStar" + i, panel, PopupSprites.Star, new Vector2(128f, 128f), new Vector2(x, 110f), UiLook.Gold);
        }

        PopupKit.MainButton(frame, "SUBMIT", UiLook.Green, new Vector2(560f, 160f), new Vector2(0f, -220f), () => popup.Click_Submit(frame.Name));
        var later = UiLook.BigButton("ReviewLater", panel, "LATER", UiLook.Blue, new Vector2(420f, 120f), new Vector2(0f, -390f), () => popup.Click_Later(frame.Name), 60f, clickSound: false);
        popup.closeButton = later;
        return frame.Root;
    }
}
