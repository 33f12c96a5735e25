using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>Keeps its object at a fixed offset from the camera (a sun low on the horizon that the run never reaches).</summary>
public sealed class HorizonAnchor : Behaviour
{
    public Vector3 offset = new(-40f, 60f, 620f);

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            var p = camera.Transform.Position;
            Transform.Position = new Vector3(offset.X, offset.Y, p.Z + offset.Z);
        }
    }
}
