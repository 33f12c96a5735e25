namespace Skarvo.Engine.Rendering;

/// <summary>A camera view to draw once into an off-screen target, waiting for the next rendered frame.</summary>
internal readonly record struct OffscreenRequest(Camera Camera, int Width, int Height, Action<byte[]?> Completed);
