using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>One merged scenery mesh, its coarse far version (if any), whether it glows, and the z range it covers.</summary>
public sealed record SceneryMesh(Mesh Near, Mesh? Far, bool Unlit, float FromZ, float ToZ);
