using System.Globalization;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

/// <summary>
/// The roulette of the success popup: each time its turning arrow enters a field, the field's multiplier and the
/// reward it would pay are shown.
/// </summary>
public class ArrowAnimaionController : Behaviour
{
    // The arrow ticks through a field several times a second while the popup waits: its texts are made once.
    private const int CachedMultipliers = 10;
    private static readonly string[] MultiplierTexts = MakeMultiplierTexts();

    private readonly string?[] rewardTexts = new string?[CachedMultipliers];
    private int rewardTextsBase = -1;

    public RichTextLabel? valueText;
    public RichTextLabel? resultValueText;

    /// <summary>The multiplier of the field the arrow is in (0 before it entered one).</summary>
    public int CurrentMultiplier { get; private set; }

    /// <summary>Animation event of "Arrow", fired with the field's multiplier as the arrow enters it.</summary>
    public void OnTriggerAnimation(int arrow)
    {
        // Every field entered ticks like a wheel's pawl; the roulette is not gameplay, so the mute setting is not read.
        Vibration.Vibrate(10);
        CurrentMultiplier = arrow;
        var cached = arrow >= 0 && arrow < CachedMultipliers;
        if (valueText != null)
        {
            valueText.Value = cached ? MultiplierTexts[arrow] : "x" + arrow.ToString(CultureInfo.InvariantCulture);
        }

        if (resultValueText != null)
        {
            resultValueText.Value = cached ? RewardText(arrow) : (PopupSuccess.BaseReward() * arrow).ToString(CultureInfo.InvariantCulture);
        }
    }

    // The reward at this moment's statistics; its texts are made again only when the base reward changes.
    private string RewardText(int arrow)
    {
        var reward = PopupSuccess.BaseReward();
        if (reward != rewardTextsBase)
        {
            rewardTextsBase = reward;
            Array.Clear(rewardTexts);
        }

        return rewardTexts[arrow] ??= (reward * arrow).ToString(CultureInfo.InvariantCulture);
    }

    private static string[] MakeMultiplierTexts()
    {
        var texts = new string[CachedMultipliers];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = "x" + i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
