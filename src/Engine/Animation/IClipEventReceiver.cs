namespace Engine.Animation;

/// <summary>
/// Components on the same object as a clip, skeletal, state or timeline player get every named event of what it
/// plays, in the animation step (a behaviour dispatches on <see cref="ClipEvent.Name"/>).
/// </summary>
public interface IClipEventReceiver
{
    void OnClipEvent(ClipEvent clipEvent);
}
