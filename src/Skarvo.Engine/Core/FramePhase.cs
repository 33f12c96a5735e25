namespace Skarvo.Engine.Core;

/// <summary>Points in the frame where engine systems run (see <see cref="GameLoop.AddSystem"/>).</summary>
public enum FramePhase
{
    /// <summary>Start of the frame, once the behaviours made before it have started: input sampling.</summary>
    Input,

    /// <summary>Once per fixed step, after the fixed-update callbacks: the physics step and its callbacks.</summary>
    FixedStep,

    /// <summary>After the update callbacks: routines, animators, tweens, particles.</summary>
    Update,

    /// <summary>After the late-update callbacks: camera-dependent work, audio streaming.</summary>
    LateUpdate,

    /// <summary>Drawing the 3D scene and the canvas.</summary>
    Render,

    /// <summary>Before the end-of-frame queue is pumped and destroyed objects are removed.</summary>
    EndOfFrame,
}
