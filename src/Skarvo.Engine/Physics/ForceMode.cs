namespace Skarvo.Engine.Physics;

/// <summary>How a force given to <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step (mass matters).</summary>
    Force = 0,

    /// <summary>A continuous acceleration in m/s², applied over the next physics step (mass ignored).</summary>
    Acceleration = 5,

    /// <summary>An instant impulse in N·s (mass matters).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity in m/s (mass ignored).</summary>
    VelocityChange = 2,
}
