using System.Globalization;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

/// <summary>The play-time label of the result popups.</summary>
public class TimeInfo : Behaviour
{
    public Text? timeText;

    /// <summary>Shows "Time : " and the seconds with at most one decimal.</summary>
    public void Set_Timer(float value)
    {
        if (timeText != null)
        {
            timeText.Value = string.Format(CultureInfo.InvariantCulture, "Time : {0:0.#}", value);
        }
    }
}
