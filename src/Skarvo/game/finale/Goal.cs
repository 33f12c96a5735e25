using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace kiroda;

/// <summary>One goal panel: its index along the row and the coin multiplier it gives.</summary>
public class Goal : Behaviour
{
    public MeshRenderer? meshRenderer;
    public TextLabel3D? textMesh;
    public int index;
    public float value;
    public bool eventPanel;

    public void Initialize(int idx, float multiplier)
    {
        index = idx;
        value = multiplier;
    }
}
