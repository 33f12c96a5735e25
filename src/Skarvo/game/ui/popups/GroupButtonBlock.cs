/// <summary>A button of a group that tells its owner which one was pressed, by its text.</summary>
public class GroupButtonBlock : ButtonBlock
{
    public OnClickButtonDelegate? _delegate;

    public delegate void OnClickButtonDelegate(string text);

    /// <summary>Bound to the button: calls <see cref="_delegate"/> with the block's text.</summary>
    public void OnClick() => _delegate?.Invoke(text);
}
