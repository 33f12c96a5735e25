using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

/// <summary>A text field of the diagnostic screens: the entered text and its placeholder.</summary>
public class InputFieldBlock : Behaviour
{
    public Text? _text;
    public Text? _placeText;

    public string text
    {
        get => _text?.Value ?? "";
        set
        {
            if (_text != null)
            {
                _text.Value = value;
            }
        }
    }

    public string placeText => _placeText?.Value ?? "";
}
