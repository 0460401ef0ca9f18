/*
 * Listens to the static Gesture.OnTouchStart event only between the start and the finish of its
 * step, since a handler left there would call FinishStep again at later touches.
 */
using Game.Core.Input;
using Game.Guide.Commands;

namespace Game.Guide.Custom;

/// <summary>Finishes its step at the next touch start of the touch-gesture facility.</summary>
public sealed class ScreenTouchCommand : AbstractGuideCommand
{
    private Action<Gesture>? m_OnTouch;

    protected override void OnStart()
    {
        m_OnTouch ??= OnTouchStart;
        Gesture.OnTouchStart += m_OnTouch;
    }

    protected override void OnFinish(bool forceClean)
    {
        if (m_OnTouch is not null)
        {
            Gesture.OnTouchStart -= m_OnTouch;
        }
    }

    private void OnTouchStart(Gesture gesture)
    {
        Log.w("=======screen touched======");
        FinishStep();
    }
}
