using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;
using Skarvo.Game.UI;

namespace common;

/// <summary>The shop list: one row per upgrade, built from the goods data at creation.</summary>
public class InGameShop : Behaviour
{
    public InGameGoodsData[] goodsData = [new(), new(), new()];

    /// <summary>Resource path of the row template (the engine makes copies from templates).</summary>
    public string prefab = InGameGoods.TEMPLATE_PATH;

    /// <summary>The rows, in the goods' order.</summary>
    public List<InGameGoods> Rows { get; } = [];

    protected override void Awake()
    {
        var parent = SceneObject.GetComponent<RectTransform>()?.Transform ?? Transform;
        foreach (var entry in goodsData)
        {
            var row = TemplateCopy.Make<InGameGoods>(prefab, parent);
            if (row == null)
            {
                Log.Warning("The shop row template " + prefab + " gave no row.");
                continue;
            }

            row.Transform.LocalScale = Vector3.One;
            Rows.Add(row);
            row.Init_Data(entry);
        }
    }
}
