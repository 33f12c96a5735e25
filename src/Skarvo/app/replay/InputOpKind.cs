namespace Skarvo.App.Replay;

/// <summary>One change of the input between two frames, as a recording stores it.</summary>
public enum InputOpKind
{
    /// <summary>The frame time from this frame on ("t=").</summary>
    FrameTime,

    /// <summary>The window's size from this frame on ("s=WxH").</summary>
    ScreenSize,

    /// <summary>The pointer's position ("p=X,Y").</summary>
    PointerMove,

    /// <summary>The pointer is pressed ("d").</summary>
    PointerDown,

    /// <summary>The pointer is released ("u").</summary>
    PointerUp,

    /// <summary>A mouse hovers over the window ("h").</summary>
    HoverOn,

    /// <summary>The mouse left the window ("l").</summary>
    HoverOff,

    /// <summary>The wheel turned this frame ("w=").</summary>
    Wheel,

    /// <summary>The first gamepad's sideways push from this frame on ("g=").</summary>
    Gamepad,

    /// <summary>A key is held from this frame on ("+Key").</summary>
    KeyDown,

    /// <summary>A key is let go ("-Key").</summary>
    KeyUp,

    /// <summary>A key went down and up within this frame ("!Key").</summary>
    KeyTap,
}
