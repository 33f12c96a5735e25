namespace Skarvo.Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius, spreading by the shape angle around the object's forward (+Z).</summary>
    Cone,

    /// <summary>From inside a sphere of the shape radius, outwards in every direction.</summary>
    Sphere,

    /// <summary>The upper half (+Y) of the sphere.</summary>
    Hemisphere,

    /// <summary>From the object's position, in random directions.</summary>
    Point,
}
