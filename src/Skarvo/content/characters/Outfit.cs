using Skarvo.Engine.Core;

namespace Skarvo.Content.Characters;

/// <summary>The colours a humanoid is dressed in.</summary>
public sealed record Outfit(Color Shirt, Color Pants, Color Skin, Color Shoes, Color Hair)
{
    /// <summary>Muted clothes for the roadside enemies (the runner is the one saturated figure).</summary>
    public static readonly Outfit[] Roadside =
    [
        new(new(0.47f, 0.55f, 0.66f), new(0.27f, 0.3f, 0.4f), new(0.96f, 0.8f, 0.66f), new(0.22f, 0.2f, 0.2f), new(0.25f, 0.18f, 0.12f)),
        new(new(0.58f, 0.6f, 0.44f), new(0.52f, 0.46f, 0.36f), new(0.86f, 0.66f, 0.5f), new(0.3f, 0.22f, 0.16f), new(0.12f, 0.1f, 0.1f)),
        new(new(0.7f, 0.52f, 0.54f), new(0.32f, 0.32f, 0.36f), new(0.98f, 0.86f, 0.74f), new(0.24f, 0.22f, 0.26f), new(0.55f, 0.38f, 0.2f)),
        new(new(0.44f, 0.6f, 0.6f), new(0.42f, 0.34f, 0.28f), new(0.66f, 0.48f, 0.36f), new(0.2f, 0.18f, 0.18f), new(0.1f, 0.08f, 0.08f)),
        new(new(0.62f, 0.56f, 0.68f), new(0.3f, 0.34f, 0.3f), new(0.92f, 0.74f, 0.6f), new(0.26f, 0.24f, 0.22f), new(0.78f, 0.62f, 0.34f)),
        new(new(0.74f, 0.66f, 0.5f), new(0.36f, 0.38f, 0.46f), new(0.8f, 0.6f, 0.46f), new(0.28f, 0.2f, 0.16f), new(0.2f, 0.14f, 0.1f)),
    ];

    /// <summary>The chasers' red tracksuits, one colour for the whole pack.</summary>
    public static readonly Outfit Chaser = new(new(0.9f, 0.16f, 0.16f), new(0.82f, 0.12f, 0.14f), new(0.94f, 0.76f, 0.62f), new(0.96f, 0.96f, 0.96f), new(0.12f, 0.1f, 0.1f));

    public static Outfit RoadsidePalette(int index) => Roadside[((index % Roadside.Length) + Roadside.Length) % Roadside.Length];
}
