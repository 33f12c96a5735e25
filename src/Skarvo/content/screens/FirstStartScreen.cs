using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

namespace Skarvo.Content.Screens;

/// <summary>
/// What the very first start shows while the game scene is made (it has no logo screen to hide that behind): the
/// logo's sky and the game's name; the window's loading frames add their turning ring of dots (see
/// <see cref="LoadingRing"/>). Built only of plain shapes and text, so it costs the first frame next to nothing.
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
        return canvas;
    }
}
