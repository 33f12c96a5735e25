using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Platform.Device;

/// <summary>
/// Draws alerts as modal dialogs on their own top-most canvas: a dim backdrop that swallows every press, a panel
/// with the title, the message and one button per label. The dialog survives scene loads until it is answered.
/// </summary>
public sealed class CanvasAlertPresenter : IAlertPresenter
{
    /// <summary>Above the game's own canvases (and below nothing the game draws).</summary>
    public const int SortingOrder = 30000;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Panel = new(0.98f, 0.98f, 1f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    private static readonly Color Okay = new(0.2f, 0.62f, 1f);
    private static readonly Color Cancel = new(0.55f, 0.58f, 0.64f);

    public void Show(AlertDialog dialog)
    {
        var canvas = Canvas.Create("AlertCanvas", SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);

        var dim = UiFactory.CreateImage("AlertBackdrop", canvas.Transform, Backdrop, Vector2.Zero);
        dim.RectTransform.Stretch();

        var panel = UiFactory.CreateImage("AlertPanel", dim.Transform, Panel, new Vector2(860f, 620f), shape: ImageShape.Rounded);
        panel.CornerRadius = 48f;
        panel.ShadowColor = UiFactory.ShadowColor;

        UiFactory.CreateText("AlertTitle", panel.Transform, dialog.Title, 64f, Ink, new Vector2(780f, 110f), new Vector2(0f, 220f));
        var message = UiFactory.CreateText("AlertMessage", panel.Transform, dialog.Message, 46f, Ink, new Vector2(780f, 260f), new Vector2(0f, 30f));
        message.Wrap = true;

        var count = dialog.Buttons.Count;
        var width = count == 1 ? 520f : 360f;
        for (var i = 0; i < count; i++)
        {
            var x = count == 1 ? 0f : (i == 0 ? 200f : -200f);
            var index = i;
            var button = UiFactory.CreateButton("AlertButton" + i, panel.Transform, dialog.Buttons[i], i == 0 ? Okay : Cancel, new Vector2(width, 140f), new Vector2(x, -210f));
            button.OnClick.AddListener(() =>
            {
                SceneObject.Destroy(canvas.SceneObject);
                dialog.Press(index);
            });
        }

        Log.Info("[Desktop] Alert shown: " + dialog.Title);
    }
}
