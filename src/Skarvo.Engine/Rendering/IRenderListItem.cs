namespace Skarvo.Engine.Rendering;

/// <summary>Something kept in a <see cref="RenderList{T}"/>; the list owns the index.</summary>
internal interface IRenderListItem
{
    int ListIndex { get; set; }
}
