using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>The drag hint's hand ("Prefabs/UI/HandMove") and the hit marker ("Prefabs/UI/FloatingDamage").</summary>
public static class UiEffectTemplates
{
    public const string HandMovePath = InGameUI.HAND_MOVE_PATH;
    public const string FloatingDamagePath = InGameUI.FLOATING_DAMAGE_PATH;
    public const string HitText = "+1";

    public static readonly Color HitColor = new(1f, 0.86f, 0.16f);

    /// <summary>A hand that sweeps smoothly left and right with a ring under its fingertip; it never takes a tap.</summary>
    public static SceneObject HandMove()
    {
        var root = UiLook.Root("HandMove", new Vector2(180f, 220f)).SceneObject;
        var ring = UiLook.Passive(UiFactory.CreateImage("HandRing", root.Transform, new Color(1f, 1f, 1f, 0.55f), new Vector2(90f, 90f), new Vector2(-8f, 86f), ImageShape.Circle));
        ring.ShadowColor = new Color(0f, 0f, 0f, 0.2f);
        var hand = UiLook.Passive(UiFactory.CreateImage("HandImage", root.Transform, Color.White, new Vector2(160f, 200f)));
        hand.Sprite = UiSprites.Hand;
        var move = root.AddComponent<Move2DEfx>();
        move.moveHorizontal = true;
        move.useInterpolation = true;
        move.rectTransform = root.GetComponent<RectTransform>();
        return root;
    }

    /// <summary>A "+1" in bold gold with a dark shadow, rising and fading over the struck enemy.</summary>
    public static SceneObject FloatingDamage()
    {
        var text = UiLook.Root("FloatingDamage", new Vector2(320f, 150f)).SceneObject.AddComponent<Text>();
        text.Value = HitText;
        text.FontSize = 110f;
        text.Color = HitColor;
        text.Wrap = false;
        text.ShadowColor = new Color(0.25f, 0.08f, 0f, 0.75f);
        text.ShadowOffset = new Vector2(5f, -7f);
        text.RaycastTarget = false;
        var efx = text.SceneObject.AddComponent<FloatingDamageEfx>();
        efx.text = text;
        efx.rectTransform = text.RectTransform;
        return text.SceneObject;
    }
}
