using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>A background's sky, fog colour and light, applied to the scene when the background is shown.</summary>
public sealed class BackgroundLook : Behaviour
{
    public Color skyColor = new(0.55f, 0.8f, 0.97f);
    public Color fogColor = new(0.55f, 0.8f, 0.97f);
    public Color ambientLight = new(0.5f, 0.52f, 0.56f);
    public Color lightColor = new(0.78f, 0.75f, 0.68f);
    public Vector3 lightDirection = new(-0.4f, -1f, 0.55f);

    /// <summary>Puts this look on the scene (the fog's on/off switch stays with the run).</summary>
    public void Apply()
    {
        RenderSettings.SkyColor = skyColor;
        RenderSettings.FogColor = fogColor;
        RenderSettings.AmbientLight = ambientLight;
        RenderSettings.LightColor = lightColor;
        RenderSettings.LightDirection = lightDirection;
    }

    protected override void OnEnable() => Apply();
}
