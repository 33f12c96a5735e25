using Skarvo.Content.Shared;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Characters;

/// <summary>
/// A figure's whole body in its rest pose as one coarse, coloured mesh: drawn instead of the dozen bone shapes while
/// the figure is far from the camera (it is a few pixels tall there and its idle animation cannot be seen).
/// </summary>
public static class Impostors
{
    public const string ObjectName = "Impostor";

    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    /// <summary>The stand-in shared under <paramref name="key"/>; null when it is yet to be made.</summary>
    public static Mesh? Find(string key) => Cache.TryGetValue(key, out var m) ? m : null;

    /// <summary>A kit to fill with the figure's shapes (coarse primitives).</summary>
    public static MeshKit NewKit() => new(PrimitiveDetail.Tiny);

    /// <summary>Keeps the filled kit's mesh under <paramref name="key"/>.</summary>
    public static Mesh Store(string key, MeshKit kit)
    {
        var mesh = kit.ToMesh("Impostor|" + key);
        Cache[key] = mesh;
        return mesh;
    }
}
