/*
 * Judges the game scene by pixels sampled from a captured window rather than by component state.
 * Each test registers the content, opens a WindowDriver on the scene builder, steps a few frames
 * and takes a shot. Points on the track are turned into pixels by the main camera, and colours are
 * compared by range or tolerance, not exactly.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Backgrounds;
using Skarvo.Content.Scenes;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.TestKit;

namespace Skarvo.Tests.Content;

/// <summary>The game scene drawn in a real window: the sky, the coloured track, and the goal panels with their numbers.</summary>
public sealed class GameSceneWindowTests
{
    [DisplayFact]
    public void The_start_view_shows_the_sky_above_and_the_coloured_track_below()
    {
        ContentSetup.Register();
        using var window = new WindowDriver(GameSceneBuilder.Build);
        window.Step(5);

        var shot = window.Capture();

        var sky = BackgroundTemplates.Themes[0].Sky;
        // Three of the five points along the top row must match, so scenery may cover up to two of
        // them.
        var skyHits = new[] { 20f, 140f, 270f, 400f, 520f }.Count(x => Near(shot.At(new Vector2(x, 6f)), sky, 12));
        Assert.True(skyHits >= 3, "the top of the view is sky: " + Pixels.Describe(shot.At(new Vector2(270f, 6f))));

        var track = shot.At(new Vector2(shot.Width / 2f, shot.Height - 60f));
        Assert.True(track.G > 200 && track.G > track.R + 50 && track.G > track.B + 50, "the track's green bands fill the bottom middle: " + Pixels.Describe(track));

        var edge = Camera.Main!.WorldToScreenPoint(new Vector3(3.85f, 0.2f, 6f));
        var curb = shot.At(new Vector2(edge.X, edge.Y));
        Assert.True(curb.R > 200 && curb.G is > 110 and < 200 && curb.B < 140, "the orange curb runs along the edge: " + Pixels.Describe(curb));
    }

    [DisplayFact]
    public void The_goal_row_shows_its_panels_and_their_numbers()
    {
        ContentSetup.Register();
        using var window = new WindowDriver(GameSceneBuilder.Build);
        var ground = window.Host.Loop.FindObject("Ground")!.GetComponent<Ground>()!;
        var first = ground.Goals[0].Transform.Position;
        var camera = Camera.Main!;
        camera.Transform.Position = first + new Vector3(0f, 9f, -12f);
        camera.Transform.LookAt(first + new Vector3(0f, 0f, 10f));
        window.Step(8);

        var shot = window.Capture();

        // Projected after the steps, with the camera as it stands for the shot. The point is 2.8
        // to the side of the panel's centre, away from the digits.
        var panel = camera.WorldToScreenPoint(first + new Vector3(-2.8f, 0f, 0f));
        var pale = shot.At(new Vector2(panel.X, panel.Y));
        Assert.True(pale.R > 160 && pale.G > 200 && pale.B > 160, "the first panel is pale green: " + Pixels.Describe(pale));

        var label = camera.WorldToScreenPoint(first + new Vector3(0f, 0f, 0.2f));
        // Range takes a start and a count, so this scans from 60 pixels left of the label to 60
        // right. The lowest green value is enough, since one dark stroke anywhere in the span
        // proves a digit.
        var darkest = Enumerable.Range(-60, 121).Select(dx => shot.At(new Vector2(label.X + dx, label.Y))).Min(c => c.G);
        Assert.True(darkest < 140, "its number is drawn in dark digits across the panel");
    }

    /// <summary>
    /// Compares each channel in byte steps and ignores alpha: with a tolerance of 12, an expected
    /// 200 accepts 188 to 212.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, Color expected, int tolerance) =>
        Math.Abs(c.R - Color.ToByte(expected.R)) <= tolerance && Math.Abs(c.G - Color.ToByte(expected.G)) <= tolerance
        && Math.Abs(c.B - Color.ToByte(expected.B)) <= tolerance;
}
