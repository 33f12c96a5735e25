using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.Screens;

/// <summary>
/// The loading overlay's template: a canvas over everything with a full-screen dimmer that also holds the pointer
/// back, and a spinning ring of dots in the middle.
/// </summary>
public static class LoadingShortTemplate
{
    public const int SortingOrder = 30000;
    public const int DotCount = 10;
    public const float RingRadius = 70f;
    public const float DotDiameter = 30f;

    public static void Register() => Templates.Register(LoadingShort.TEMPLATE_PATH, Build);

    public static SceneObject Build()
    {
        var canvas = Canvas.Create("Prefab_LoadingShort", SortingOrder);
        var root = canvas.Transform;
        var overlay = canvas.SceneObject.AddComponent<LoadingShort>();

        var dim = UiFactory.CreateImage("Dimmed", root, LoadingShort.HIDE_DIMMED_COLOR, Vector2.Zero);
        dim.RectTransform.Stretch();
        dim.SceneObject.AddComponent<WindowCover>();
        overlay.dimmed = dim;

        AddRing(root, "LoadingAnim", "LoadingDot_", Vector2.Zero);
        return canvas.SceneObject;
    }

    /// <summary>The spinning ring of dots, named <paramref name="name"/> with dots <paramref name="dotPrefix"/>0, 1, ...</summary>
    public static RectTransform AddRing(Transform parent, string name, string dotPrefix, Vector2 position)
    {
        var ring = UiFactory.CreateRect(name, parent, new Vector2(RingRadius * 2.6f, RingRadius * 2.6f), position);
        var dots = new Image[DotCount];
        for (var i = 0; i < DotCount; i++)
        {
            var angle = MathF.PI * 0.5f - (i * MathF.Tau / DotCount);
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RingRadius;
            dots[i] = UiFactory.CreateImage(dotPrefix + i, ring.Transform, Color.White, new Vector2(DotDiameter, DotDiameter), at, ImageShape.Circle);
            dots[i].RaycastTarget = false;
        }

        ring.SceneObject.AddComponent<LoadingDots>().dots = dots;
        return ring;
    }
}
