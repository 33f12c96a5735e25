using System.Globalization;
using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

/// <summary>
/// The stage strip of the title screen: stages come in groups of five; the steps up to the current one are lit,
/// an arrow points at it, the background strips follow the group and the banner announces bonus and boss stages.
/// </summary>
public class StageProgress : Behaviour
{
    public const int STEPS = 5;

    /// <summary>How far above its step the arrow stands.</summary>
    public const float ARROW_GAP = 52f;

    public static readonly Color DarkStep = new(0.1f, 0.1f, 0.1f, 1f);
    public static readonly Color BonusTint = new(0.7f, 0.7f, 1f, 1f);
    public static readonly Color BossTint = new(1f, 1f, 1f, 1f);

    public RectTransform? arrow;
    public Image? leftBackImage;
    public Image? rightBackImage;
    public BonusStageInfo? bonusStageInfo;
    public Image?[] stepImages = new Image?[6];
    public Image?[] stepNumImages = new Image?[5];
    public Text?[] stepNumText = new Text?[5];
    public Image?[] scollTargetImages = new Image?[2];
    public Sprite?[] scrollImages = new Sprite?[3];
    public Sprite?[] stepNumSprites = new Sprite?[2];
    public Color selectTextColor = Color.White;

    /// <summary>Lights the steps of the group up to <paramref name="stageIndex"/> (1-based) and points the arrow at it.</summary>
    public void Set_StageProgress(int stageIndex)
    {
        Reset();
        SetStrips(StatusManager.instance.curStageNum);
        NumberSteps(stageIndex);

        var p = (stageIndex - 1) % STEPS;
        for (var i = 0; i <= p; i++)
        {
            if (i >= stepImages.Length)
            {
                break;
            }

            if (stepImages[i] is not { } step)
            {
                continue;
            }

            step.Color = Color.White;
            if (i < stepNumImages.Length && stepNumImages[i] is { } num)
            {
                num.Sprite = Sprite(1);
            }

            if (i < stepNumText.Length && stepNumText[i] is { } text)
            {
                text.Color = selectTextColor;
            }
        }

        if (arrow != null && p >= 0 && p < stepNumImages.Length && stepNumImages[p] is { } target)
        {
            var at = target.RectTransform.AnchoredPosition;
            arrow.AnchoredPosition = new Vector2(at.X, at.Y + ARROW_GAP);
        }
    }

    /// <summary>Shows (or hides) the banner of a bonus stage (5, 10, 15, ...) or a boss stage (4, 9, 14, ...); other stages leave it alone.</summary>
    public void DoBonusStageEvent(int stageNum, bool set)
    {
        var n = stageNum % 10;
        string text;
        Color tint;
        if (n is 0 or 5)
        {
            text = "BONUS LEVEL";
            tint = BonusTint;
        }
        else if (n is 4 or 9)
        {
            text = "BOSS LEVEL";
            tint = BossTint;
        }
        else
        {
            return;
        }

        if (bonusStageInfo == null)
        {
            return;
        }

        bonusStageInfo.SceneObject.SetActive(set);
        if (bonusStageInfo.image != null)
        {
            bonusStageInfo.image.Color = tint;
        }

        if (bonusStageInfo.infoText != null)
        {
            bonusStageInfo.infoText.Value = text;
        }
    }

    private void Reset()
    {
        foreach (var step in stepImages)
        {
            if (step != null)
            {
                step.Color = DarkStep;
            }
        }

        foreach (var num in stepNumImages)
        {
            if (num != null)
            {
                num.Sprite = Sprite(0);
            }
        }

        foreach (var text in stepNumText)
        {
            if (text != null)
            {
                text.Color = Color.White;
            }
        }
    }

    // The strips show the group's background and the next one's, wrapping round the three.
    private void SetStrips(int curStageNum)
    {
        var count = scrollImages.Length;
        if (count == 0)
        {
            return;
        }

        var k = (((curStageNum - 1) / STEPS) % count + count) % count;
        if (scollTargetImages.Length > 0 && scollTargetImages[0] != null)
        {
            scollTargetImages[0]!.Sprite = scrollImages[k];
        }

        if (scollTargetImages.Length > 1 && scollTargetImages[1] != null)
        {
            scollTargetImages[1]!.Sprite = scrollImages[k + 1 < count ? k + 1 : 0];
        }
    }

    // The steps carry the stage numbers of the group, so the strip reads "6 7 8 9 10" on stage 7.
    private void NumberSteps(int stageIndex)
    {
        if (stageIndex < 1)
        {
            return;
        }

        var first = ((stageIndex - 1) / STEPS * STEPS) + 1;
        for (var i = 0; i < stepNumText.Length; i++)
        {
            if (stepNumText[i] is { } text)
            {
                text.Value = (first + i).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private Sprite? Sprite(int index) => index < stepNumSprites.Length ? stepNumSprites[index] : null;
}
