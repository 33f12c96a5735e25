using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// Text standing in the world on its object's local XY plane, readable from the -Z side (numbers on signs,
/// scores). Turn the object to aim it.
/// </summary>
public sealed class TextLabel3D : Behaviour, IRenderListItem
{
    private RenderWorld? world;

    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line of text in world units (before the object's scale).</summary>
    public float CharacterSize { get; set; } = 1f;

    /// <summary>Where the text sits against the object's origin; lines stack downwards, centred vertically.</summary>
    public LabelAlignment Alignment { get; set; } = LabelAlignment.Center;

    public bool Visible { get; set; } = true;

    int IRenderListItem.ListIndex { get; set; } = -1;

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.Labels.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Labels.Remove(this);
        world = null;
    }
}
