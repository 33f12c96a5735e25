using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>Parts several popup templates share: the coin counter, a coin amount, a revealed button, an icon.</summary>
internal static class PopupWidgets
{
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The coin counter at the top right of the screen, where the display shows its own; returns it and its coin icon.</summary>
    public static (CoinInfo Info, RectTransform Icon) CoinCounter(string name, Transform parent) =>
        InGameUITemplate.CoinCounter(parent, name, name + "Icon", name + "Text");

    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 size, Vector2 position, Color? tint = null)
    {
        var image = UiLook.Passive(UiFactory.CreateImage(name, parent, tint ?? Color.White, size, position));
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// A big button that <see cref="ButtonFade"/> reveals: its body, label and icons start transparent and fade in;
    /// the body is the part that takes the tap. The drop shadow behind it is the fade's main image.
    /// </summary>
    public static (Button Button, ButtonFade Fade, Image Body) FadingButton(string name, Transform parent, string label, Color color, Vector2 size, Vector2 position, Action onClick, float fontSize = 80f)
    {
        var shadow = UiLook.Passive(UiFactory.CreateImage(name + "Shadow", parent, new Color(0f, 0f, 0f, 0.45f), size, position + new Vector2(0f, -14f), ImageShape.Rounded));
        shadow.CornerRadius = MathF.Min(size.Y * 0.35f, 48f);
        // The popups' handlers play the click themselves.
        var button = UiLook.BigButton(name, parent, label, color, size, position, onClick, fontSize, clickSound: false);
        var body = (Image)button.TargetGraphic!;
        body.ShadowColor = null;
        var text = button.Transform.Find(name + "Label")!.SceneObject.GetComponent<Text>()!;
        shadow.Alpha = 0f;
        body.Alpha = 0f;
        text.Alpha = 0f;
        var fade = button.SceneObject.AddComponent<ButtonFade>();
        fade.button = button;
        fade.buttonMain = shadow;
        fade.imageArr = [body];
        fade.textArr = [text];
        return (button, fade, body);
    }

    /// <summary>Adds images and labels under a fading button to what its fade reveals (and starts them transparent).</summary>
    public static void FadeWith(ButtonFade fade, params Graphic[] parts)
    {
        var images = new List<Image?>(fade.imageArr);
        var texts = new List<Text?>(fade.textArr);
        var rich = new List<RichTextLabel?>(fade.textmeshArr);
        foreach (var g in parts)
        {
            g.Alpha = 0f;
            switch (g)
            {
                case RichTextLabel r:
                    rich.Add(r);
                    break;
                case Text t:
                    texts.Add(t);
                    break;
                case Image i:
                    images.Add(i);
                    break;
            }
        }

        fade.imageArr = [.. images];
        fade.textArr = [.. texts];
        fade.textmeshArr = [.. rich];
    }
}
