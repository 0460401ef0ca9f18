/*
 * Showing ends in Visible and Hiding in Hidden; Show can interrupt Hiding.
 */
namespace Engine.Animation;

public enum ShowHideState
{
    Hidden,
    Showing,
    Visible,
    Hiding,
}
