using System.Globalization;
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

    /// <summary>Stores the panel's place and multiplier and shows the multiplier with one decimal.</summary>
    public void Initialize(int idx, float value)
    {
        index = idx;
        this.value = value;
        if (textMesh != null)
        {
            textMesh.Text = value.ToString("F1", CultureInfo.InvariantCulture);
        }
    }
}
