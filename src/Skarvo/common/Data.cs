using Skarvo.Common;

namespace common;

/// <summary>The progress record of the save file.</summary>
public class Data
{
    public int currentStage;
    public int totalCoin;

    public Data(int currentStage, int totalCoin)
    {
        this.currentStage = currentStage;
        this.totalCoin = totalCoin;
    }

    /// <summary>Stores the start of play under "BeginPlayDate" and clears both fields.</summary>
    public void DataInit()
    {
        SettingKeys.BeginPlayDate = SettingKeys.LocalNowText();
        currentStage = 0;
        totalCoin = 0;
    }
}
