using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>A flat picture that always faces the camera (emoji faces, markers). Drawn in the transparent pass.</summary>
public sealed class Billboard : Behaviour, IRenderListItem
{
    private RenderWorld? world;

    public Sprite? Sprite { get; set; }

    public BillboardShape Shape { get; set; } = BillboardShape.Quad;

    /// <summary>Tint (multiplies the sprite).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>World size before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Stays upright (turns only about the world Y axis) instead of facing the camera fully.</summary>
    public bool LockUpright { get; set; }

    public bool Visible { get; set; } = true;

    int IRenderListItem.ListIndex { get; set; } = -1;

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.Billboards.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Billboards.Remove(this);
        world = null;
    }
}
