namespace Skarvo.Platform.Device;

/// <summary>
/// A modal alert: title, message and its buttons (OK first, then cancel when it has a label). Answered once, by a
/// button press; the index of the pressed button goes back to the bridge (0 is OK).
/// </summary>
public sealed class AlertDialog
{
    private readonly Action<int> answer;

    internal AlertDialog(string title, string message, string okay, string cancel, Action<int> answer)
    {
        Title = title;
        Message = message;
        Buttons = string.IsNullOrEmpty(cancel) ? [okay] : [okay, cancel];
        this.answer = answer;
    }

    public string Title { get; }

    public string Message { get; }

    public IReadOnlyList<string> Buttons { get; }

    public bool IsAnswered { get; private set; }

    /// <summary>Presses a button; false (and nothing happens) when the dialog was answered or has no such button.</summary>
    public bool Press(int buttonIndex)
    {
        if (IsAnswered || buttonIndex < 0 || buttonIndex >= Buttons.Count)
        {
            return false;
        }

        IsAnswered = true;
        answer(buttonIndex);
        return true;
    }
}
