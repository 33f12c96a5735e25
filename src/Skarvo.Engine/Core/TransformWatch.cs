namespace Skarvo.Engine.Core;

/// <summary>
/// Told whenever a watched transform's world pose changes (its own or an ancestor's move), so a consumer such as
/// the physics sync follows what changed instead of polling every transform it mirrors.
/// </summary>
internal abstract class TransformWatch
{
    public abstract void Changed();
}
