/*
 * Tags a TransparentItem by what it draws, in one byte.
 */
namespace Skarvo.Engine.Rendering.Backend;

internal enum TransparentKind : byte
{
    Mesh,
    Billboard,
    Label,
    Particles,
}
