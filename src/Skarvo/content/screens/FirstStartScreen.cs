using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

namespace Skarvo.Content.Screens;

/// <summary>
/// What the very first start shows while the game scene is made (it has no logo screen to hide that behind): the
/// logo's sky, the game's name and a ring of loading dots. Built only of plain shapes and text, so it costs the
/// first frame next to nothing.
/// </summary>
public static class FirstStartScreen
{
    public const string CanvasName = "FirstStartCanvas";

    public static Canvas Build()
    {
        RenderSettings.SkyColor = LogoPalette.SkyTop;
        var canvas = Canvas.Create(CanvasName);
        var root = canvas.Transform;

        var sky = UiFactory.CreateImage("FirstStartSky", root, LogoPalette.SkyTop, Vector2.Zero);
        sky.GradientBottom = LogoPalette.SkyBottom;
        sky.RectTransform.Stretch();
        sky.RaycastTarget = false;

        var name = UiFactory.CreateText("FirstStartName", root, LogoScreen.Name, 170f, Color.White, new Vector2(1000f, 220f), new Vector2(0f, 160f));
        name.ShadowColor = LogoPalette.Navy.WithAlpha(0.6f);
        name.Wrap = false;

        var ring = UiFactory.CreateRect("FirstStartDots", root, new Vector2(LoadingShortTemplate.RingRadius * 2.6f, LoadingShortTemplate.RingRadius * 2.6f), new Vector2(0f, -200f));
        var dots = new Image[LoadingShortTemplate.DotCount];
        for (var i = 0; i < dots.Length; i++)
        {
            var angle = (MathF.PI * 0.5f) - (i * MathF.Tau / dots.Length);
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * LoadingShortTemplate.RingRadius;
            dots[i] = UiFactory.CreateImage("FirstStartDot_" + i, ring.Transform, Color.White, new Vector2(30f, 30f), at, ImageShape.Circle);
            dots[i].RaycastTarget = false;
        }

        ring.SceneObject.AddComponent<LoadingDots>().dots = dots;
        return canvas;
    }
}
