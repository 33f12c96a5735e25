/*
 * Tells a headless run from a desktop one.
 */
namespace Skarvo.Engine.Core;

public enum RuntimeHost
{
    /// <summary>
    /// Zero, so an unset field reads as this.
    /// </summary>
    Headless,
    Desktop,
}
