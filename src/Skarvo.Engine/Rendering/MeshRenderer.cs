using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// Draws a built-in shape or a generated mesh at its object's transform, lit by <see cref="RenderSettings"/>.
/// Colours with alpha below 1 are drawn after the opaque ones, farthest first.
/// </summary>
public sealed class MeshRenderer : Behaviour, IRenderListItem
{
    private RenderWorld? world;

    public PrimitiveType Primitive { get; set; } = PrimitiveType.Cube;

    /// <summary>The mesh drawn when <see cref="Primitive"/> is <see cref="PrimitiveType.Custom"/>.</summary>
    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// An image laid over the mesh by its texture coordinates and multiplied with <see cref="Color"/>. Textured
    /// renderers are drawn one call each rather than in the shared instanced batches.
    /// </summary>
    public Sprite? Texture { get; set; }

    /// <summary>The colour's alpha (1 opaque; below 1 drawn in the transparent pass).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Hidden renderers keep their state but are not drawn.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Ignores the light (glows, markers); fog still covers it, as it does every mesh.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>Set on build so that a mesh that cannot be drawn is reported once, not every frame.</summary>
    internal bool Reported { get; set; }

    int IRenderListItem.ListIndex { get; set; } = -1;

    /// <summary>The mesh that is drawn: the primitive's shared one or the custom mesh.</summary>
    public Mesh? DrawnMesh => Primitive == PrimitiveType.Custom ? Mesh : PrimitiveMeshes.Get(Primitive);

    /// <summary>Shorthand for tests and builders: a new object with a renderer of a shape and colour.</summary>
    public static MeshRenderer Create(string name, PrimitiveType shape, Color color, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null)
        {
            o.Transform.SetParent(parent, false);
        }

        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = shape;
        r.Color = color;
        return r;
    }

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.Renderers.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Renderers.Remove(this);
        world = null;
    }
}
