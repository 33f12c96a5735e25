using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Runner;

/// <summary>
/// The blade's trail: a ribbon between the blade's base and tip over the last few frames, fading towards its
/// end. It is kept in the runner's own space, so a slash draws a crisp arc around the runner instead of a smear
/// left behind on the track. The ribbon starts collapsed each time it is switched on; nothing is allocated after
/// creation.
/// </summary>
public sealed class BladeTrail : Behaviour
{
    public const int Samples = 12;

    public Transform? bladeBase;
    public Transform? bladeTip;

    /// <summary>Colour at the blade; the ribbon fades from it to nothing.</summary>
    public Color color = new(0.78f, 0.95f, 1f, 0.85f);

    private readonly Vector3[] bases = new Vector3[Samples];
    private readonly Vector3[] tips = new Vector3[Samples];
    private readonly Vector3[] vertices = new Vector3[Samples * 2];
    private readonly Color[] colors = new Color[Samples * 2];
    private Mesh? mesh;
    private MeshRenderer? ribbon;
    private int count;

    protected override void Awake()
    {
        ribbon = GetComponent<MeshRenderer>();
        mesh = new Mesh("BladeTrail");
        var normals = new Vector3[Samples * 2];
        Array.Fill(normals, Vector3.UnitY);
        var triangles = new int[(Samples - 1) * 12];
        for (int i = 0, t = 0; i < Samples - 1; i++)
        {
            var a = i * 2;
            triangles[t++] = a;
            triangles[t++] = a + 1;
            triangles[t++] = a + 2;
            triangles[t++] = a + 1;
            triangles[t++] = a + 3;
            triangles[t++] = a + 2;
            triangles[t++] = a;
            triangles[t++] = a + 2;
            triangles[t++] = a + 1;
            triangles[t++] = a + 1;
            triangles[t++] = a + 2;
            triangles[t++] = a + 3;
        }

        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        if (ribbon != null)
        {
            ribbon.Primitive = PrimitiveType.Custom;
            ribbon.Mesh = mesh;
            ribbon.Unlit = true;
            ribbon.Color = new Color(1f, 1f, 1f, 0.99f);
        }
    }

    protected override void OnEnable()
    {
        count = 0;
        if (ribbon != null)
        {
            ribbon.Visible = false;
        }
    }

    protected override void LateUpdate()
    {
        if (bladeBase == null || bladeTip == null || mesh == null)
        {
            return;
        }

        for (var i = Samples - 1; i > 0; i--)
        {
            bases[i] = bases[i - 1];
            tips[i] = tips[i - 1];
        }

        var space = Transform;
        bases[0] = space.InverseTransformPoint(bladeBase.Position);
        tips[0] = space.InverseTransformPoint(bladeTip.Position);
        if (count == 0)
        {
            // A fresh trail starts as a line at the blade.
            for (var i = 1; i < Samples; i++)
            {
                bases[i] = bases[0];
                tips[i] = tips[0];
            }
        }

        count = Math.Min(count + 1, Samples);
        for (var i = 0; i < Samples; i++)
        {
            vertices[i * 2] = bases[i];
            vertices[(i * 2) + 1] = tips[i];
            var fade = 1f - (i / (float)(Samples - 1));
            colors[i * 2] = color with { A = color.A * fade * 0.35f };
            colors[(i * 2) + 1] = color with { A = color.A * fade };
        }

        mesh.MarkChanged();
        if (ribbon != null)
        {
            ribbon.Visible = true;
        }
    }
}
