/*
 * Keeps a list of observers and passes each gesture call on to them. Touch starts arrive through
 * the static Gesture event once Init has subscribed; the other gesture methods run only when
 * called directly. Each forwarding method loops over a copy of the list, so an observer may add or
 * remove observers during a callback, and the change counts from the next gesture. An exception
 * from one observer ends the loop, so those after it miss that gesture.
 */
using Engine.Time;
using Game.Core.Singletons;

namespace Game.Core.Input;

/// <summary>
/// Forwards touch gestures to its observers in the order they were added. Not connected in this game: nothing
/// calls <see cref="Init"/> or adds observers.
/// </summary>
public sealed class InputMgr : TSingleton<InputMgr>
{
    private readonly List<IInputObserver> m_TouchObservers = new();
    private bool m_IsTouchStartFromUI = false;
    private bool m_IsDragEnabled = true;
    /// <summary>
    /// Set by CheckLongTimeNoTouch and held until a caller clears it through the property; touches
    /// leave it alone.
    /// </summary>
    private bool m_LongTimeNoTouch;
    private int m_TimerId = -1;
    private DateTime m_Time;

    public bool IsDragEnabled
    {
        get => m_IsDragEnabled;
        set => m_IsDragEnabled = value;
    }

    public bool LongTimeNoTouch
    {
        get => m_LongTimeNoTouch;
        set => m_LongTimeNoTouch = value;
    }

    /// <summary>The time of the last touch-down.</summary>
    public DateTime lastTouchTime => m_Time;

    public int timerId => m_TimerId;

    /// <summary>Subscribes to the gesture source's touch starts only.</summary>
    public void Init() => Gesture.OnTouchStart += On_TouchStart;

    public void AddTouchObserver(IInputObserver observer)
    {
        // An observer added twice is still called once per gesture, and one removal is enough.
        if (!m_TouchObservers.Contains(observer))
        {
            m_TouchObservers.Add(observer);
        }
    }

    public void RemoveTouchObserver(IInputObserver observer) => m_TouchObservers.Remove(observer);

    public void CheckLongTimeNoTouch(int count)
    {
        Log.i("show hand click tip");
        m_LongTimeNoTouch = true;
    }

    public void On_TouchStart(Gesture gesture)
    {
        foreach (var observer in m_TouchObservers.ToArray())
        {
            observer.On_TouchStart(gesture);
        }
    }

    public void On_TouchDown(Gesture gesture)
    {
        // Stamped before the loop, so an observer that reads lastTouchTime already sees this
        // touch.
        m_Time = Clock.Now;
        foreach (var observer in m_TouchObservers.ToArray())
        {
            observer.On_TouchDown(gesture);
        }
    }

    public void On_TouchUp(Gesture gesture)
    {
        foreach (var observer in m_TouchObservers.ToArray())
        {
            observer.On_TouchUp(gesture);
        }
    }

    public void On_Swipe(Gesture gesture)
    {
        foreach (var observer in m_TouchObservers.ToArray())
        {
            observer.On_Swipe(gesture);
        }
    }

    public void On_Drag(Gesture gesture)
    {
        // Holds back drags only; swipes and the other gestures still go through.
        if (!m_IsDragEnabled)
        {
            return;
        }

        foreach (var observer in m_TouchObservers.ToArray())
        {
            observer.On_Drag(gesture, m_IsTouchStartFromUI);
        }
    }

    public void On_LongTap(Gesture gesture)
    {
        foreach (var observer in m_TouchObservers.ToArray())
        {
            observer.On_LongTap(gesture);
        }
    }

    /// <summary>
    /// The event is static and would otherwise keep calling this instance after the reset; without
    /// an earlier Init the removal does nothing.
    /// </summary>
    internal override void OnSingletonReset() => Gesture.OnTouchStart -= On_TouchStart;
}
