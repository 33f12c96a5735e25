/*
 * Names three horizontal alignments; an unset field holds Left, the zero value.
 */
namespace Skarvo.Engine.Rendering;

public enum LabelAlignment
{
    Left,
    Center,
    Right,
}
