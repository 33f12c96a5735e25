using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// Scene-wide look: sky, ambient and directional light, fog. Read by the renderer every frame, so a change
/// (fog pushed back, another sky colour) shows on the next frame.
/// </summary>
public static class RenderSettings
{
    private static Vector3 lightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    /// <summary>Background colour of the view (cameras without their own clear colour).</summary>
    public static Color SkyColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Light reaching every surface from all around.</summary>
    public static Color AmbientLight { get; set; } = new(0.45f, 0.47f, 0.52f);

    public static Color LightColor { get; set; } = new(0.75f, 0.72f, 0.66f);

    public static float LightIntensity { get; set; } = 1f;

    /// <summary>The direction the directional light travels in, in world space (normalised on set).</summary>
    public static Vector3 LightDirection
    {
        get => lightDirection;
        set
        {
            if (value.LengthSquared() < 1e-12f || !float.IsFinite(value.X + value.Y + value.Z))
            {
                Log.Warning("Ignored an unusable light direction " + value);
                return;
            }

            lightDirection = Vector3.Normalize(value);
        }
    }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>View distance where linear fog begins.</summary>
    public static float FogStartDistance { get; set; } = 60f;

    /// <summary>View distance where fog is complete.</summary>
    public static float FogEndDistance { get; set; } = 160f;

    /// <summary>Back to the defaults (tests, a fresh boot).</summary>
    public static void Reset()
    {
        SkyColor = new Color(0.55f, 0.78f, 0.95f);
        AmbientLight = new Color(0.45f, 0.47f, 0.52f);
        LightColor = new Color(0.75f, 0.72f, 0.66f);
        LightIntensity = 1f;
        lightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
        Fog = false;
        FogColor = SkyColor;
        FogStartDistance = 60f;
        FogEndDistance = 160f;
    }
}
