/*
 * Checks in a real window that widgets react where they are drawn and that the 3D scene appears
 * where the camera projects it. Both tests build the scene through WindowDriver, which supplies
 * the pointer, the frame steps and the captures. The first works the widgets and then reads
 * pixels, so its picture shows the state those gestures left behind. The second compares captured
 * pixels with the camera's own projection, using two cubes of different colours to expose a
 * mirrored image.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Desktop;

public class DesktopWidgetTests
{
    private static readonly Color Orange = new(1f, 0.5f, 0f);

    [DisplayFact]
    public void Widgets_answer_the_pointer_in_a_window_and_are_drawn_where_they_are()
    {
        var clicks = 0;
        using var w = new WindowDriver(_ =>
        {
            SceneWithCubes();
            var c = Canvas.Create("Canvas");
            var b = UiFactory.CreateButton("WinButton", c.Transform, "GO", Orange, new Vector2(400f, 160f));
            // Offsets run upward from the anchor: at the top edge (anchor Y of 1) they are
            // negative to move down into the screen, at the bottom edge positive.
            b.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(400f, 160f), new Vector2(0f, -150f));
            b.OnClick.AddListener(() => clicks++);
            var t = UiFactory.CreateToggle("WinToggle", c.Transform, "Mute", new Vector2(420f, 120f));
            t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420f, 120f), new Vector2(0f, -380f));
            var s = UiFactory.CreateSlider("WinSlider", c.Transform, new Vector2(800f, 100f));
            s.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(800f, 100f), new Vector2(0f, 700f));
            var list = UiFactory.CreateScrollView("WinList", c.Transform, new Vector2(600f, 400f));
            // Clamped keeps the list from springing back after the drag, so the position read
            // later is where the pointer left it.
            list.MovementType = ScrollMovement.Clamped;
            list.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(600f, 400f), new Vector2(0f, 120f));
            var grid = list.Content!.SceneObject.AddComponent<VerticalLayoutGroup>();
            grid.Spacing = 10f;
            // The content has to grow past the view or there is nothing to scroll: 12 rows of 90
            // with 11 gaps of 10 make 1190 units against a view of 400.
            grid.FitContentHeight = true;
            for (var i = 0; i < 12; i++)
            {
                UiFactory.CreateImage("Row" + i, list.Content.Transform, new Color(0.2f, 0.4f, 1f), new Vector2(0f, 90f));
            }
        });

        w.Tap("WinButton");
        Assert.Equal(1, clicks);

        w.Tap("WinToggle");
        Assert.True(w.Host.Loop.Scenes.FindObject("WinToggle", true)!.GetComponent<Toggle>()!.IsOn);

        w.Drag(w.PointOf("WinSlider", new Vector2(0.05f, 0.5f)), w.PointOf("WinSlider", new Vector2(0.8f, 0.5f)));
        var slider = w.Host.Loop.Scenes.FindObject("WinSlider", true)!.GetComponent<Slider>()!;
        // Compared to one decimal only, because the handle's travel need not match the slider's
        // full width exactly.
        Assert.Equal(0.8f, slider.Value, 1);

        var content = w.Host.Loop.Scenes.FindObject("WinListContent", true)!.GetComponent<RectTransform>()!;
        // Dragging from 0.2 to 0.8 of a 400 unit view moves the pointer up by 240. The check asks
        // for just over 100, which leaves room for a drag threshold, and the list is long enough
        // not to hit its end.
        w.Drag(w.PointOf("WinList", new Vector2(0.5f, 0.2f)), w.PointOf("WinList", new Vector2(0.5f, 0.8f)));
        Assert.True(content.AnchoredPosition.Y > 100f, "the list scrolled: " + content.AnchoredPosition.Y);

        var px = w.Capture();
        Assert.Equal(Skarvo.Engine.Core.Screen.Width, px.Width);

        // The button's orange at its centre (away from its label), the green mark in the ticked box,
        // the yellow fill left of the handle and the empty track right of it.
        var button = px.At(w.PointOf("WinButton", new Vector2(0.1f, 0.5f)));
        Assert.True(button.R > 200 && button.G is > 80 and < 170 && button.B < 90, "button " + Pixels.Describe(button));
        var mark = px.At(w.PointOf("WinToggleCheck"));
        Assert.True(mark.G > mark.R + 60 && mark.G > mark.B + 60, "check mark " + Pixels.Describe(mark));
        // The drag left the slider near 0.8, so 0.4 falls in the filled part and 0.95 in the empty
        // track. Changing the drag means moving these points too.
        var fill = px.At(w.PointOf("WinSlider", new Vector2(0.4f, 0.5f)));
        var track = px.At(w.PointOf("WinSlider", new Vector2(0.95f, 0.5f)));
        Assert.True(fill.R > 200 && fill.G > 150 && fill.B < 100, "fill " + Pixels.Describe(fill));
        Assert.True(track.R < 150, "track " + Pixels.Describe(track));
    }

    [DisplayFact]
    public void The_world_is_drawn_where_the_camera_projects_it()
    {
        using var w = new WindowDriver(_ => SceneWithCubes());
        var px = w.Capture();
        // Found through the main camera tag that SceneWithCubes sets; without the tag there would
        // be no camera to project with.
        var cam = Camera.Main!;

        // +X is on the right of the screen, matching the camera's own projection.
        var red = cam.WorldToScreenPoint(new Vector3(2.5f, 0f, 10f));
        var blue = cam.WorldToScreenPoint(new Vector3(-2.5f, 0f, 10f));
        Assert.True(red.X > Skarvo.Engine.Core.Screen.Width / 2f);
        // The projected point is used as a pixel position unchanged, so the test also requires
        // camera and capture to agree on which way Y runs.
        var r = px.At(new Vector2(red.X, red.Y));
        var b = px.At(new Vector2(blue.X, blue.Y));
        // The limits are loose because lighting changes the shade; they only ask which channel
        // dominates.
        Assert.True(r.R > 120 && r.G < 80 && r.B < 80, "red cube " + Pixels.Describe(r));
        Assert.True(b.B > 120 && b.R < 80, "blue cube " + Pixels.Describe(b));
        // A point in the corner, well away from both cubes, shows the background.
        var sky = px.At(new Vector2(10f, 10f));
        Assert.True(sky.B > sky.R, "sky " + Pixels.Describe(sky));
    }

    private static void SceneWithCubes()
    {
        // Render settings are shared state, so they are reset to keep another test's sky or light
        // out of the colours checked here.
        RenderSettings.Reset();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, 0f);
        // Both cubes stand 10 units in front of the camera and 2.5 to either side, so a flipped X
        // axis would swap their colours.
        MeshRenderer.Create("Red", PrimitiveType.Cube, new Color(0.9f, 0.1f, 0.1f)).Transform.Position = new Vector3(2.5f, 0f, 10f);
        MeshRenderer.Create("Blue", PrimitiveType.Cube, new Color(0.1f, 0.2f, 0.9f)).Transform.Position = new Vector3(-2.5f, 0f, 10f);
    }
}
