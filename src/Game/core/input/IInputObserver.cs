/*
 * Receives the touch gestures that InputMgr forwards; only the drag call also carries a flag
 * beside the gesture.
 */
namespace Game.Core.Input;

/// <summary>A receiver of forwarded touch gestures.</summary>
public interface IInputObserver
{
    void On_TouchStart(Gesture gesture);

    void On_TouchDown(Gesture gesture);

    void On_TouchUp(Gesture gesture);

    void On_Swipe(Gesture gesture);

    void On_Drag(Gesture gesture, bool isTouchStartFromUI);

    void On_LongTap(Gesture gesture);
}
