/// <summary>One rival of the rank list: a name and the country whose flag the row shows.</summary>
public class RankData
{
    public string rankerName = "";
    public string countryName = "";

    public RankData()
    {
    }

    public RankData(string rankerName, string countryName)
    {
        this.rankerName = rankerName;
        this.countryName = countryName;
    }
}
