namespace Skarvo.Engine.Core;

/// <summary>
/// The stages of one frame, in the order they run. A per-frame system joins a stage
/// (<see cref="GameLoop.AddSystem"/>) or runs right after one (<see cref="GameLoop.AddSystemAfter"/>); within a
/// stage, systems run in the order they were added, after the loop's own work for that stage.
/// </summary>
public enum FrameStage
{
    /// <summary>Start of the frame, once the behaviours made before it have started: input is sampled.</summary>
    Input,

    /// <summary>The UI routes the pointer to the topmost widget under it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The stage of the pointer's events, not a pointer type.")]
    Pointer,

    /// <summary>Once per fixed step: the fixed-update callbacks.</summary>
    FixedUpdate,

    /// <summary>Once per fixed step, after the fixed updates: the physics step and its trigger and collision callbacks.</summary>
    Physics,

    /// <summary>The update callbacks, in creation order.</summary>
    Update,

    /// <summary>Timed routines resume.</summary>
    Routines,

    /// <summary>Timeline players advance.</summary>
    Timelines,

    /// <summary>Animators advance and fire their animation events.</summary>
    Animation,

    /// <summary>Navigation agents move.</summary>
    Navigation,

    /// <summary>Tweens advance (scaled or unscaled).</summary>
    Tweens,

    /// <summary>Particle systems simulate.</summary>
    Particles,

    /// <summary>Outside services step: the stand-ins for device SDKs and plugins, their timers.</summary>
    Platform,

    /// <summary>The late-update callbacks, in creation order.</summary>
    LateUpdate,

    /// <summary>Audio channels advance with unscaled time and feed the output.</summary>
    Audio,

    /// <summary>The canvases are laid out.</summary>
    Layout,

    /// <summary>The 3D scene is drawn from the active camera, then the canvas.</summary>
    Render,

    /// <summary>
    /// Before the loop's own end of the frame (main-thread queue pumped, destroyed objects removed, a requested
    /// scene load applied): settings are saved.
    /// </summary>
    EndOfFrame,
}
