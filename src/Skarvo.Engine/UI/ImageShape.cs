namespace Skarvo.Engine.UI;

public enum ImageShape
{
    Rectangle,

    /// <summary>Rounded corners of <see cref="Image.CornerRadius"/>.</summary>
    Rounded,

    /// <summary>An ellipse filling the rectangle.</summary>
    Circle,
}
