namespace common;

/// <summary>One upgrade of the shop: its name (also the settings key of its level), values, prices and icon.</summary>
public class InGameGoodsData
{
    public int id;

    /// <summary>"PlusGold", "FinalCut" or "Acceleration": shown, and the settings key of the level.</summary>
    public string goodsName = "";

    /// <summary>Value at level 0.</summary>
    public float statPrev;

    /// <summary>Price of the first level.</summary>
    public int price;

    /// <summary>Value added per level.</summary>
    public float statAccValue = 0.5f;

    /// <summary>Price added per level.</summary>
    public int priceAccValue = 100;

    /// <summary>Icon, at the resource path "Sprites/" + this.</summary>
    public string imageName = "";
}
