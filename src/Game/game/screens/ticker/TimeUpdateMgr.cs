using Game.Core.Events;
using Game.Core.Singletons;

namespace Game.Screens.Ticker;

/// <summary>
/// The game's one-second ticker: a repeating real-time timer whose firing number is the tick count. Each tick
/// ticks the observers whose interval divides the count, finishes and detaches those that have run their time,
/// then sends <see cref="EventID.OnTimeRefresh"/>. Observer callbacks run unguarded. Main thread only.
/// </summary>
public sealed class TimeUpdateMgr : TSingleton<TimeUpdateMgr>
{
    private readonly List<ITimeObserver> m_Observers = new();
    private readonly List<ITimeObserver> m_FinishedObservers = new();
    private int m_TimerId = -1;

    public int timerId => m_TimerId;

    public IReadOnlyList<ITimeObserver> observers => m_Observers;

    /// <summary>Attaches the observer and starts it at once; one already attached is refused.</summary>
    public void AddObserver(ITimeObserver ob)
    {
        if (m_Observers.Contains(ob))
        {
            Log.w("This time observer has been added before");
            return;
        }

        m_Observers.Add(ob);
        ob.OnStart();
    }

    public void RemoveObserver(ITimeObserver ob)
    {
        if (!m_Observers.Remove(ob))
        {
            Log.w("This time observer can't be found");
        }
    }

    /// <summary>Starts ticking once a second of real time, for ever.</summary>
    public void Start() => m_TimerId = Timer.S!.Post2Really(Tick, 1f, -1);

    public void Tick(int count)
    {
        try
        {
            for (var i = 0; i < m_Observers.Count; i++)
            {
                var observer = m_Observers[i];
                var interval = observer.GetTickInterval();
                if (count > 0 && interval > 0 && count % interval == 0)
                {
                    observer.OnTick(count);
                }

                if (observer.GetTickCount() >= observer.GetTotalSeconds() && !m_FinishedObservers.Contains(observer))
                {
                    m_FinishedObservers.Add(observer);
                }
            }

            // The finished pass walks its own list, so OnFinished may attach or detach observers.
            foreach (var observer in m_FinishedObservers.ToArray())
            {
                if (m_Observers.Contains(observer))
                {
                    observer.OnFinished();
                    m_Observers.Remove(observer);
                }
            }
        }
        finally
        {
            m_FinishedObservers.Clear();
        }

        EventSystem.S.Send(EventID.OnTimeRefresh);
    }

    public void Pause()
    {
        for (var i = 0; i < m_Observers.Count; i++)
        {
            m_Observers[i].OnPause();
        }
    }

    public void Resume()
    {
        for (var i = 0; i < m_Observers.Count; i++)
        {
            m_Observers[i].OnResume();
        }
    }

    /// <summary>Finishes every attached observer without detaching any.</summary>
    public void End()
    {
        foreach (var observer in m_Observers.ToArray())
        {
            observer.OnFinished();
        }
    }
}
