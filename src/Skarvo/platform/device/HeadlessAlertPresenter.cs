using Skarvo.Engine.Core;

namespace Skarvo.Platform.Device;

/// <summary>
/// Keeps the open alerts without drawing them: they wait until someone presses a button in code (tests, tools).
/// A canvas presenter takes its place once the game has a UI to draw dialogs with.
/// </summary>
public sealed class HeadlessAlertPresenter : IAlertPresenter
{
    private readonly List<AlertDialog> open = [];

    /// <summary>Unanswered alerts, oldest first.</summary>
    public IReadOnlyList<AlertDialog> Open
    {
        get
        {
            open.RemoveAll(static d => d.IsAnswered);
            return open;
        }
    }

    /// <summary>The alert on top (the newest unanswered one), or null.</summary>
    public AlertDialog? Top => Open.Count == 0 ? null : open[^1];

    public void Show(AlertDialog dialog)
    {
        open.Add(dialog);
        Log.Info("[Desktop] Alert \"" + dialog.Title + "\": " + dialog.Message + " [" + string.Join(" | ", dialog.Buttons) + "]");
    }

    /// <summary>Presses a button of the top alert; false when no alert is open.</summary>
    public bool Press(int buttonIndex) => Top?.Press(buttonIndex) ?? false;
}
