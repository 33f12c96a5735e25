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
        if (valueText != null)
        {
            valueText.Value = "x" + arrow.ToString(CultureInfo.InvariantCulture);
        }

        if (resultValueText != null)
        {
            resultValueText.Value = (PopupSuccess.BaseReward() * arrow).ToString(CultureInfo.InvariantCulture);
        }
    }
}
