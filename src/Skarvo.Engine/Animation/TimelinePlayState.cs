/*
 * Stopped is the zero value, so a new TimelinePlayer starts there.
 */
namespace Skarvo.Engine.Animation;

public enum TimelinePlayState
{
    Stopped,
    Playing,
    Paused,
}
