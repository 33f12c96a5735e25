using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>One merged scenery mesh, when it is drawn, whether it glows, and the z range of its slice.</summary>
public sealed record SceneryMesh(Mesh Mesh, SceneryShown Shown, bool Unlit, float FromZ, float ToZ);
