using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

/// <summary>A button with a label, for the diagnostic screens: its text and a way to add click listeners.</summary>
public class ButtonBlock : Behaviour
{
    public Text? textUI;

    public string text
    {
        get => textUI?.Value ?? "";
        set
        {
            if (textUI != null)
            {
                textUI.Value = value;
            }
        }
    }

    /// <summary>Adds <paramref name="call"/> to the click of the button on this object.</summary>
    public void AddListener(Action call)
    {
        var button = SceneObject.GetComponent<Button>();
        if (button == null)
        {
            Log.Warning("ButtonBlock on " + Name + " has no button to listen to.");
            return;
        }

        button.OnClick.AddListener(call);
    }
}
