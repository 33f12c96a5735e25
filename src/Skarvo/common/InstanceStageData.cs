namespace common;

/// <summary>Coins of one stage.</summary>
public class InstanceStageData
{
    public int coin;

    public InstanceStageData(int coin) => this.coin = coin;
}
