using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>
/// A walkable rectangle on the ground plane (x and z) for <see cref="NavAgent"/>s; no navigation mesh. Agents
/// without an area of their own use the loop's <see cref="Default"/> (none: anywhere).
/// </summary>
public sealed class NavArea
{
    public NavArea(float minX, float maxX, float minZ, float maxZ)
    {
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minZ) || !float.IsFinite(maxZ) || maxX < minX || maxZ < minZ)
        {
            Log.Warning("NavArea: bounds must be finite with min <= max; got x " + minX + ".." + maxX + ", z " + minZ + ".." + maxZ + "; using an empty area at the origin.");
            minX = maxX = minZ = maxZ = 0f;
        }

        MinX = minX;
        MaxX = maxX;
        MinZ = minZ;
        MaxZ = maxZ;
    }

    public float MinX { get; }

    public float MaxX { get; }

    public float MinZ { get; }

    public float MaxZ { get; }

    /// <summary>The area agents use when they have none of their own, per game loop.</summary>
    public static NavArea? Default
    {
        get => NavigationSystem.Current.DefaultArea;
        set => NavigationSystem.Current.DefaultArea = value;
    }

    /// <summary>An area from a centre and a size on the ground plane.</summary>
    public static NavArea FromCenter(Vector3 center, Vector2 size) =>
        new(center.X - (size.X / 2f), center.X + (size.X / 2f), center.Z - (size.Y / 2f), center.Z + (size.Y / 2f));

    public bool Contains(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    /// <summary>The nearest point of the area (height kept).</summary>
    public Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, MinX, MaxX), p.Y, Math.Clamp(p.Z, MinZ, MaxZ));
}
