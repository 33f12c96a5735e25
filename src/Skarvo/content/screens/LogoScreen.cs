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
    public const float LetterSize = 236f;
    public const float LetterSpacing = 162f;
    public const float NameY = -40f;

    private static readonly float[] Tilt = [-8f, 5f, -4f, 7f, -6f, 5f];
    private static readonly float[] Lift = [0f, 16f, -8f, 14f, -6f, 10f];

    /// <summary>Builds the screen's canvas at the root of the active scene.</summary>
    public static Canvas Build()
    {
        RenderSettings.SkyColor = LogoPalette.SkyTop;
        var canvas = Canvas.Create("LogoCanvas");
        var root = canvas.Transform;

        var sky = UiFactory.CreateImage("LogoSky", root, LogoPalette.SkyTop, Vector2.Zero);
        sky.GradientBottom = LogoPalette.SkyBottom;
        sky.RectTransform.Stretch();

        var rays = UiFactory.CreateImage("LogoRays", root, Color.White.WithAlpha(0.16f), new Vector2(2400f, 2400f), new Vector2(0f, 300f));
        rays.Sprite = LogoSprites.Sunburst;

        var emblem = UiFactory.CreateImage("LogoEmblem", root, Color.White, new Vector2(520f, 520f), new Vector2(0f, 380f));
        emblem.Sprite = LogoSprites.Emblem;
        emblem.ShadowColor = LogoPalette.DeepNavy.WithAlpha(0.35f);
        emblem.ShadowOffset = new Vector2(0f, -22f);

        var letters = new RectTransform[Name.Length];
        var first = -LetterSpacing * (Name.Length - 1) * 0.5f;
        for (var i = 0; i < Name.Length; i++)
        {
            letters[i] = Letter(root, i, new Vector2(first + (i * LetterSpacing), NameY + Lift[i]));
        }

        var tagline = UiFactory.CreateText("LogoTagline", root, Tagline, 58f, Color.White, new Vector2(1000f, 90f), new Vector2(0f, -290f));
        tagline.ShadowColor = LogoPalette.Navy.WithAlpha(0.6f);
        tagline.Wrap = false;

        var intro = canvas.SceneObject.AddComponent<LogoIntro>();
        intro.emblem = emblem.RectTransform;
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
