/*
 * Names a timeline's three play states; an unset field reads Stopped.
 */
namespace Engine.Animation;

public enum TimelineState
{
    Stopped,
    Playing,
    Paused,
}
