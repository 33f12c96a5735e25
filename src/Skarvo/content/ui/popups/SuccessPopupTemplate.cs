/*
 * Builds the stage-clear popup and connects its parts to PopupSuccess. Build works down the panel
 * from score to buttons, with ScoreBar making the star bar, Roulette the multiplier dial and
 * Celebration the picture that takes the dial's place. Some wiring depends on order: the
 * roulette's arrow controller writes into the bonus button's text, so it can be connected only
 * once that button exists. The coin counter hangs on the popup's root, not on the panel.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>
/// "Prefabs/Popup/PopupSuccess": the cleared stage, the kill score with its stars, the play time, the plain
/// reward, the roulette with the bonus button, and the collect button; a coin counter at the top right that the
/// paid coins fly into.
/// </summary>
public static class SuccessPopupTemplate
{
    public static readonly Vector2 PanelSize = new(960f, 1500f);
    public const float PanelY = -40f;

    public static SceneObject Build()
    {
        var frame = PopupKit.Frame<PopupSuccess>(PanelSize, "STAGE CLEAR!");
        var popup = frame.Popup;
        var panel = frame.Panel;
        // Moves the panel as a whole, so the positions below stay relative to its centre. Its top
        // edge ends at 750 - 40 = 710 above the middle, leaving more room there than at the
        // bottom.
        frame.PanelImage.RectTransform.AnchoredPosition = new Vector2(0f, PanelY);

        popup.stageNumText = UiLook.RichLabel("SuccessStage", panel, "LEVEL 1", 76f, Color.White, new Vector2(700f, 100f), new Vector2(0f, 530f));
        popup.mainText = UiLook.RichLabel("SuccessMain", panel, "Score ", 56f, UiLook.SoftWhite, new Vector2(300f, 80f), new Vector2(-110f, 430f));
        popup.subText = UiLook.RichLabel("SuccessSub", panel, "0/0", 56f, Color.White, new Vector2(300f, 80f), new Vector2(110f, 430f));
        popup.scoreProgress = ScoreBar(panel, new Vector2(0f, 330f));

        var time = UiLook.Label("SuccessTime", panel, "Time : 0", 46f, UiLook.SoftWhite, new Vector2(500f, 70f), new Vector2(0f, 240f));
        popup.timeInfo = time.SceneObject.AddComponent<TimeInfo>();
        popup.timeInfo.timeText = time;

        var reward = UiLook.Passive(UiFactory.CreateImage("SuccessReward", panel, UiLook.Pill, new Vector2(520f, 140f), new Vector2(0f, 115f), ImageShape.Rounded));
        reward.CornerRadius = 70f;
        PopupWidgets.Icon("SuccessRewardCoin", reward.Transform, UiSprites.Coin, new Vector2(110f, 110f), new Vector2(-170f, 0f));
        popup.coinText = UiLook.Label("SuccessCoin", reward.Transform, "0", 96f, UiLook.Gold, new Vector2(320f, 130f), new Vector2(50f, 0f));

        var (roulette, animator, arrow) = Roulette.Build(panel, new Vector2(0f, -140f), new Vector2(700f, 380f));
        popup.roullet = roulette;
        popup.arrowAnim = animator;
        var celebration = Celebration(panel, new Vector2(0f, -170f));
        // The component sits on the celebration's root but switches only the children, so it keeps
        // running while the picture is hidden. Showing or hiding the roulette is enough; the
        // picture follows in LateUpdate.
        celebration.AddComponent<ShowWhileHidden>().watched = roulette;

        // The button's own label stays empty because its face is put together from a video icon,
        // the amount and a coin.
        var bonus = UiLook.BigButton("BonusButton", panel, "", UiLook.Green, new Vector2(660f, 180f), new Vector2(0f, -420f), popup.Click_GetBonus, 80f, clickSound: false);
        PopupWidgets.Icon("BonusVideo", bonus.Transform, PopupSprites.Video, new Vector2(110f, 110f), new Vector2(-220f, 0f));
        popup.bonusCoinText = UiLook.RichLabel("BonusCoin", bonus.Transform, "0", 92f, Color.White, new Vector2(300f, 130f), new Vector2(20f, 0f));
        // Lets the arrow's events update the amount on the button. The controller was returned by
        // Roulette.Build before this text was created, hence the late link.
        arrow.resultValueText = popup.bonusCoinText;
        PopupWidgets.Icon("BonusCoinIcon", bonus.Transform, UiSprites.Coin, new Vector2(100f, 100f), new Vector2(225f, 0f));
        popup.bonusButton = bonus.SceneObject;

        var (collect, fade, _) = PopupWidgets.FadingButton("CollectButton", panel, "COLLECT", UiLook.Orange, new Vector2(520f, 140f), new Vector2(0f, -615f), popup.Click_Get, 72f);
        popup.normalButton = fade;
        // The collect button, not the bonus button, is the popup's main one.
        popup.mainButton = collect;

        var (counter, coinIcon) = PopupWidgets.CoinCounter("SuccessCoinInfo", frame.Root.Transform);
        popup.coinInfo = counter;
        popup.target = coinIcon;
        // Index 0 is the bonus button and index 1 the collect button. Keep this order, as the
        // array carries nothing else to tell the two starting points apart.
        popup._coinStartPosition = [bonus.RectTransform, collect.RectTransform];
        return frame.Root;
    }

    // The kill-score bar: a gold fill and three stars at the marks that light as it passes them.
    private static InGameProgress ScoreBar(Transform parent, Vector2 position)
    {
        var size = new Vector2(700f, 50f);
        var root = UiFactory.CreateRect("ScoreProgress", parent, new Vector2(760f, 110f), position);
        var track = UiLook.Passive(UiFactory.CreateImage("ScoreBar", root.Transform, new Color(0.05f, 0.07f, 0.14f), size, new Vector2(0f, -10f), ImageShape.Rounded));
        track.CornerRadius = 25f;
        var area = UiFactory.CreateRect("ScoreBarFillArea", track.Transform, Vector2.Zero);
        // The inset of 6 on each side leaves a fill 50 - 12 = 38 high, so its radius of 19 gives
        // fully round ends, just as 25 does for the 50-high track.
        area.Stretch(6f, 6f, 6f, 6f);
        var fill = UiLook.Passive(UiFactory.CreateImage("ScoreBarFill", area.Transform, UiLook.Gold, Vector2.Zero, shape: ImageShape.Rounded));
        fill.CornerRadius = 19f;
        fill.GradientBottom = Color.Lerp(UiLook.Gold, Color.Black, 0.25f);
        fill.RectTransform.Stretch();
        var slider = track.SceneObject.AddComponent<Slider>();
        // The slider only displays the score, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(0f);

        var progress = root.SceneObject.AddComponent<InGameProgress>();
        progress.progressBar = slider;
        float[] marks = [InGameProgress.star_1, InGameProgress.star_2, InGameProgress.star_3];
        for (var i = 0; i < 3; i++)
        {
            // Turns a mark from 0 to 1 into an offset from the bar's centre: 0.5 gives 0 and 1
            // gives 350, the right end. It uses the full track width, not the slightly narrower
            // fill area.
            var x = (marks[i] - 0.5f) * size.X;
            PopupWidgets.Icon("ScoreStarSlot" + i, root.Transform, PopupSprites.Star, new Vector2(76f, 76f), new Vector2(x, -10f), new Color(0.3f, 0.32f, 0.45f));
            // At 84 the gold star is larger than the 76 slot behind it, so a lit star leaves no
            // grey edge.
            progress.progressImages[i] = PopupWidgets.Icon("ScoreStar" + i, root.Transform, PopupSprites.Star, new Vector2(84f, 84f), new Vector2(x, -10f), UiLook.Gold);
        }

        return progress;
    }

    // Shown instead of the roulette when no bonus is offered: a big coin on a golden burst.
    private static SceneObject Celebration(Transform parent, Vector2 position)
    {
        // The burst and coin must stay children of this root, since ShowWhileHidden switches
        // children only.
        var root = UiFactory.CreateRect("SuccessCelebration", parent, new Vector2(400f, 400f), position);
        PopupWidgets.Icon("SuccessBurst", root.Transform, UiSprites.Burst, new Vector2(420f, 420f), Vector2.Zero, new Color(1f, 0.8f, 0.12f, 0.55f));
        PopupWidgets.Icon("SuccessBigCoin", root.Transform, UiSprites.Coin, new Vector2(220f, 220f), Vector2.Zero);
        return root.SceneObject;
    }
}
