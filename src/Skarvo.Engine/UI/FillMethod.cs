namespace Skarvo.Engine.UI;

/// <summary>How <see cref="Image.FillAmount"/> cuts the image (bars, timers).</summary>
public enum FillMethod
{
    None,

    /// <summary>From the left edge (or the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top).</summary>
    Vertical,

    /// <summary>A pie clockwise from the top.</summary>
    Radial360,
}
