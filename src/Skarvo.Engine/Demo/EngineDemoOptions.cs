namespace Skarvo.Engine.Demo;

/// <summary>How much the engine demo puts on screen (the render benchmark scales it up).</summary>
public sealed class EngineDemoOptions
{
    /// <summary>Lit shapes in the field (the six showcase primitives included).</summary>
    public int Shapes { get; init; } = 30;

    /// <summary>Particles kept alive by the fountain and the bursts, roughly.</summary>
    public int Particles { get; init; } = 120;

    /// <summary>Adds a full page of extra widgets to the canvas.</summary>
    public bool FullCanvas { get; init; }

    /// <summary>Plays the synthesised music loop.</summary>
    public bool Music { get; init; } = true;
}
