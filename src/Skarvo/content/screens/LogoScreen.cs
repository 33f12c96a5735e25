using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

namespace Skarvo.Content.Screens;

/// <summary>
/// The logo screen's picture: a bright sky with slow rays, the round badge, the name in chunky candy-coloured
/// letters with a navy outline, each tilted a little, and a short tagline. <see cref="LogoIntro"/> brings it in.
/// </summary>
public static class LogoScreen
{
    public const string Name = "SKARVO";
    public const string Tagline = "RUN  •  SMASH  •  LAUNCH";
    public const float LetterSize = 224f;
    public const float LetterSpacing = 150f;
    public const float EmblemY = 330f;
    public const float NameY = -110f;
    public const float BarWidth = 420f;

    private static readonly float[] Tilt = [-8f, 5f, -4f, 7f, -6f, 5f];
    private static readonly float[] Lift = [0f, 16f, -8f, 14f, -6f, 10f];

    /// <summary>Builds the screen's canvas at the root of the active scene; its bar fills over <paramref name="showSeconds"/>.</summary>
    public static Canvas Build(float showSeconds)
    {
        RenderSettings.SkyColor = LogoPalette.SkyTop;
        var canvas = Canvas.Create("LogoCanvas");
        var root = canvas.Transform;

        var sky = UiFactory.CreateImage("LogoSky", root, LogoPalette.SkyTop, Vector2.Zero);
        sky.GradientBottom = LogoPalette.SkyBottom;
        sky.RectTransform.Stretch();
        sky.SceneObject.AddComponent<WindowCover>();

        var rays = UiFactory.CreateImage("LogoRays", root, Color.White.WithAlpha(0.16f), new Vector2(2400f, 2400f), new Vector2(0f, EmblemY));
        rays.Sprite = LogoSprites.Sunburst;

        // The badge is a sprite; its shadow a soft disc of its own, so it stays round.
        var badge = UiFactory.CreateRect("LogoBadge", root, new Vector2(520f, 520f), new Vector2(0f, EmblemY));
        var shadow = UiFactory.CreateImage("LogoEmblemShadow", badge.Transform, LogoPalette.DeepNavy.WithAlpha(0.3f), new Vector2(500f, 500f), new Vector2(0f, -24f), ImageShape.Circle);
        shadow.RaycastTarget = false;
        var emblem = UiFactory.CreateImage("LogoEmblem", badge.Transform, Color.White, new Vector2(520f, 520f));
        emblem.Sprite = LogoSprites.Emblem;

        var letters = new RectTransform[Name.Length];
        var first = -LetterSpacing * (Name.Length - 1) * 0.5f;
        for (var i = 0; i < Name.Length; i++)
        {
            letters[i] = Letter(root, i, new Vector2(first + (i * LetterSpacing), NameY + Lift[i]));
        }

        var tagline = UiFactory.CreateText("LogoTagline", root, Tagline, 58f, Color.White, new Vector2(1000f, 90f), new Vector2(0f, -360f));
        tagline.ShadowColor = LogoPalette.Navy.WithAlpha(0.6f);
        tagline.Wrap = false;

        // A slim bar at the bottom that fills while the game gets ready.
        var track = UiFactory.CreateImage("LogoBarTrack", root, LogoPalette.Navy.WithAlpha(0.35f), new Vector2(BarWidth, 26f), shape: ImageShape.Rounded);
        track.CornerRadius = 13f;
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(BarWidth, 26f), new Vector2(0f, 260f));
        var fill = UiFactory.CreateImage("LogoBarFill", track.Transform, LogoPalette.Sun, new Vector2(BarWidth, 26f), shape: ImageShape.Rounded);
        fill.CornerRadius = 13f;
        fill.RectTransform.Stretch();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var intro = canvas.SceneObject.AddComponent<LogoIntro>();
        intro.emblem = badge;
        intro.bar = fill;
        intro.showSeconds = showSeconds;
        intro.rays = rays.RectTransform;
        intro.letters = letters;
        intro.tagline = tagline;
        return canvas;
    }

    /// <summary>One letter: navy copies around it make a thick outline, their shadow a chunky bottom edge.</summary>
    private static RectTransform Letter(Transform parent, int index, Vector2 position)
    {
        var glyph = Name[index].ToString();
        var size = new Vector2(LetterSize * 1.1f, LetterSize * 1.3f);
        var holder = UiFactory.CreateRect("LogoLetter_" + index, parent, size, position);
        holder.Rotation = Tilt[index];
        const float o = 11f;
        ReadOnlySpan<Vector2> around = [new(-o, 0f), new(o, 0f), new(0f, -o), new(0f, o), new(-o, -o), new(o, -o), new(-o, o), new(o, o)];
        for (var k = 0; k < around.Length; k++)
        {
            var edge = UiFactory.CreateText("LogoLetterEdge_" + index + "_" + k, holder.Transform, glyph, LetterSize, LogoPalette.Navy, size, around[k]);
            edge.Wrap = false;
            edge.ShadowColor = LogoPalette.DeepNavy;
            edge.ShadowOffset = new Vector2(0f, -18f);
        }

        var face = UiFactory.CreateText("LogoLetterFace_" + index, holder.Transform, glyph, LetterSize, LogoPalette.Letters[index], size);
        face.Wrap = false;

        // A light upper rim that makes each letter look rounded.
        var shine = UiFactory.CreateText("LogoLetterShine_" + index, holder.Transform, glyph, LetterSize, Color.White.WithAlpha(0.28f), size, new Vector2(0f, 5f));
        shine.Wrap = false;
        face.Transform.SetAsLastSibling();
        return holder;
    }
}
