using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace kiroda;

/// <summary>
/// One colour of the track shared by many renderers, so the stage loader can recolour the whole track by
/// changing five colours.
/// </summary>
public class TrackMaterial : Behaviour
{
    public List<MeshRenderer> renderers = [];

    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            foreach (var r in renderers)
            {
                if (Component.IsAlive(r))
                {
                    r.Color = value;
                }
            }
        }
    }
}
