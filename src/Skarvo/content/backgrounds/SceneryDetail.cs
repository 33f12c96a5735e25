using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>
/// Shows each scenery slice's near meshes or its far sketches by the camera's distance along the track, so only
/// the stretch the camera is passing is drawn in full.
/// </summary>
public sealed class SceneryDetail : Behaviour
{
    /// <summary>How far ahead of the camera a slice is drawn in full.</summary>
    public float nearDistance = 200f;

    private readonly List<(MeshRenderer Renderer, SceneryMesh Mesh)> slices = [];

    public void Add(MeshRenderer renderer, SceneryMesh mesh)
    {
        if (mesh.Shown != SceneryShown.Always)
        {
            slices.Add((renderer, mesh));
        }
    }

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }

        var z = camera.Transform.Position.Z;
        for (var i = 0; i < slices.Count; i++)
        {
            var (r, m) = slices[i];
            var near = m.ToZ > z - 40f && m.FromZ < z + nearDistance;
            var shown = near == (m.Shown == SceneryShown.Near);
            if (r.Visible != shown)
            {
                r.Visible = shown;
            }
        }
    }
}
