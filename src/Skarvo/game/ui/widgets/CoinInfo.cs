using System.Globalization;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

/// <summary>The coin counter: a label that shows a coin amount.</summary>
public class CoinInfo : Behaviour
{
    public Text? coinText;

    public void Set_Coin(int value)
    {
        if (coinText != null)
        {
            coinText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
