/// <summary>The roster of rivals the rank list is drawn from.</summary>
public class RankObjectData
{
    public const int DEFAULT_COUNT = 50;

    public RankData[] rankingDataList = [];
}
