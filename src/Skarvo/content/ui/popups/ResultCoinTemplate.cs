using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>"Prefabs/UI/ResultCoinEfx": one coin of the payout, the size of the counter's icon.</summary>
public static class ResultCoinTemplate
{
    public static SceneObject Build()
    {
        var root = UiLook.Root("ResultCoinEfx", new Vector2(96f, 96f));
        var image = UiLook.Passive(root.SceneObject.AddComponent<Image>());
        image.Sprite = UiSprites.Coin;
        root.SceneObject.AddComponent<ResultCoinEfx>();
        return root.SceneObject;
    }
}
