namespace Skarvo.Engine.UI;

/// <summary>What a widget shows: at rest, under the mouse, held down, or not taking input.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
