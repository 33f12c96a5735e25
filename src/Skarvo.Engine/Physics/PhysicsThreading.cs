namespace Skarvo.Engine.Physics;

/// <summary>How the solver uses worker threads. With the deterministic solver every choice gives the same results.</summary>
public enum PhysicsThreading
{
    /// <summary>Worker threads once enough bodies are awake to pay for them.</summary>
    Auto,

    /// <summary>Always on the calling thread.</summary>
    SingleThreaded,

    /// <summary>Always on worker threads.</summary>
    MultiThreaded,
}
