using Engine.Time;
using Game.Core.Events;
using Game.Core.Frame;
using Game.Core.Pools;
using Game.Core.Singletons;

namespace Game.Core.Timers;

/// <summary>
/// Callbacks after a delay, once or repeatedly, on real time (<see cref="Post2Really(Run{int}, float, int)"/>) or
/// on scaled game time (<see cref="Post2Scale(Run{int}, float, int)"/>). Each post returns an id for
/// <see cref="Cancel"/>; the callback receives the 1-based firing count; a negative repeat count repeats for ever.
/// Once per frame the real-time items that are due fire, then the game-time ones. Callbacks run unguarded. The
/// timer also raises <see cref="EngineEventID.OnDateUpdate"/> when the calendar day changes. Main thread only.
/// </summary>
public sealed class Timer : TBehaviourSingleton<Timer>
{
    private const float DayWatchDelay = 60f;

    private readonly BinaryHeap<TimeItem> m_UnScaleTimeHeap = new(128, eBinaryHeapSortMode.kMin);
    private readonly BinaryHeap<TimeItem> m_ScaleTimeHeap = new(128, eBinaryHeapSortMode.kMin);
    private float m_CurrentUnScaleTime = -1f;
    private float m_CurrentScaleTime = -1f;
    private int m_LastDay4Year;
    private DateTime m_LastDate;

    /// <summary>Scaled game time sampled at the start of the last pass.</summary>
    public float currentScaleTime => m_CurrentScaleTime;

    /// <summary>Real time sampled at the start of the last pass.</summary>
    public float currentUnScaleTime => m_CurrentUnScaleTime;

    /// <summary>Day of the year (local calendar) last seen by the day watch.</summary>
    internal int lastDay4Year => m_LastDay4Year;

    /// <summary>Pending items on real time and on game time (cancelled ones included until they are discarded).</summary>
    internal int pendingCount => m_UnScaleTimeHeap.count + m_ScaleTimeHeap.count;

    public override void OnSingletonInit()
    {
        m_UnScaleTimeHeap.Clear();
        m_ScaleTimeHeap.Clear();
        StartMgr();
        var today = Clock.Now;
        m_LastDay4Year = today.DayOfYear;
        m_LastDate = today.Date;
        Post2Really(OnDayWatch, DayWatchDelay, -1);
    }

    public int Post2Really(Run<int>? callback, float delay) => Post2Really(callback, delay, 1);

    public int Post2Really(Run<int>? callback, float delay, int repeat) =>
        Post(m_UnScaleTimeHeap, m_CurrentUnScaleTime, callback, delay, repeat);

    /// <summary>One firing on real time at a local wall-clock moment (whole seconds from now; a past moment fires next pass).</summary>
    public int Post2Really(Run<int>? callback, DateTime toTime)
    {
        var seconds = (toTime.Ticks - Clock.Now.Ticks) / TimeSpan.TicksPerSecond;
        if (seconds < 0)
        {
            Log.w("Timer Set Pass Time...");
            seconds = 0;
        }

        return Post2Really(callback, seconds, 1);
    }

    public int Post2Scale(Run<int>? callback, float delay) => Post2Scale(callback, delay, 1);

    public int Post2Scale(Run<int>? callback, float delay, int repeat) =>
        Post(m_ScaleTimeHeap, m_CurrentScaleTime, callback, delay, repeat);

    /// <summary>Stops an active item; false when no active item has the id. The record leaves its heap when it reaches the top.</summary>
    public bool Cancel(int id)
    {
        var item = TimeItem.GetTimeItemByID(id);
        if (item is null)
        {
            return false;
        }

        item.Cancel();
        return true;
    }

    /// <summary>Empties both heaps (their records are not pooled).</summary>
    public void ResetMgr()
    {
        m_UnScaleTimeHeap.Clear();
        m_ScaleTimeHeap.Clear();
    }

    /// <summary>Samples both clocks.</summary>
    public void StartMgr()
    {
        m_CurrentUnScaleTime = Clock.RealtimeSinceStartup;
        m_CurrentScaleTime = Clock.Time;
    }

    public void Dump()
    {
    }

    protected override void OnEnable() => FrameDriver.Attach(FrameStage.Timer, this, Pass);

    protected override void OnDisable() => FrameDriver.Detach(FrameStage.Timer, this);

    /// <summary>The per-frame pass: sample both clocks, then fire what is due on real time, then on game time.</summary>
    internal void Pass()
    {
        StartMgr();
        RunHeap(m_UnScaleTimeHeap, m_CurrentUnScaleTime);
        RunHeap(m_ScaleTimeHeap, m_CurrentScaleTime);
    }

    private static int Post(BinaryHeap<TimeItem> heap, float sampledTime, Run<int>? callback, float delay, int repeat)
    {
        var item = ObjectPool<TimeItem>.S.Allocate() ?? new TimeItem();
        item.Set(callback, delay, repeat);
        item.sortScore = sampledTime + delay;
        heap.Insert(item);
        return item.id;
    }

    private static void RunHeap(BinaryHeap<TimeItem> heap, float now)
    {
        while (heap.Top() is { } top)
        {
            if (!top.isEnable)
            {
                heap.Pop();
                top.Recycle2Cache();
                continue;
            }

            if (!(top.sortScore < now))
            {
                return;
            }

            heap.Pop();
            try
            {
                top.Fire();
            }
            catch
            {
                // A repeating item is kept going; the exception still ends this pass.
                if (top.HasFiringsLeft)
                {
                    Reschedule(heap, top, now);
                    Log.e("Timer item {0} threw; scheduled again.", top.id);
                }

                throw;
            }

            if (top.HasFiringsLeft)
            {
                Reschedule(heap, top, now);
            }
            else
            {
                top.Recycle2Cache();
            }
        }
    }

    private static void Reschedule(BinaryHeap<TimeItem> heap, TimeItem item, float now)
    {
        item.sortScore = now + item.delayTime;
        heap.Insert(item);
    }

    private void OnDayWatch(int tick)
    {
        var now = Clock.Now;
        if (now.Date == m_LastDate)
        {
            return;
        }

        m_LastDate = now.Date;
        m_LastDay4Year = now.DayOfYear;
        EventSystem.S.Send(EngineEventID.OnDateUpdate);
    }

    /// <summary>One pending callback; pooled, and known by its id while active.</summary>
    public sealed class TimeItem : IBinaryHeapElement, ICacheAble
    {
        private static readonly Dictionary<int, TimeItem> s_TimeItemMap = new();
        private static int s_NextID;

        private float m_DelayTime;
        private bool m_IsEnable = true;
        private int m_RepeatCount;
        private float m_SortScore;
        private Run<int>? m_Callback;
        private int m_CallbackTick;
        private int m_HeapIndex;
        private bool m_IsCache;
        private int m_ID = -1;

        static TimeItem()
        {
            SingletonRegistry.RegisterStatic(static () => s_TimeItemMap.Clear());
        }

        /// <summary>The due time in its heap's clock.</summary>
        public float sortScore
        {
            get => m_SortScore;
            internal set => m_SortScore = value;
        }

        public int heapIndex
        {
            set => m_HeapIndex = value;
        }

        public bool cacheFlag
        {
            get => m_IsCache;
            set => m_IsCache = value;
        }

        /// <summary>The id handed to the caller; -1 while not active.</summary>
        public int id => m_ID;

        public bool isEnable => m_IsEnable;

        public float delayTime => m_DelayTime;

        /// <summary>Firings left; negative means for ever.</summary>
        public int repeatCount => m_RepeatCount;

        /// <summary>How many times the callback ran.</summary>
        public int callbackTick => m_CallbackTick;

        internal bool HasFiringsLeft => m_IsEnable && m_RepeatCount != 0;

        /// <summary>The active record with the id, or none.</summary>
        public static TimeItem? GetTimeItemByID(int id) => s_TimeItemMap.GetValueOrDefault(id);

        public void RebuildHeap<T>(BinaryHeap<T> heap) where T : class, IBinaryHeapElement => heap.RebuildAtIndex(m_HeapIndex);

        /// <summary>Drops the callback and disables the record; it is discarded when it reaches the top of its heap.</summary>
        public void Cancel()
        {
            if (!m_IsEnable)
            {
                return;
            }

            m_Callback = null;
            m_IsEnable = false;
        }

        public void OnCacheReset()
        {
            m_Callback = null;
            m_CallbackTick = 0;
            m_IsEnable = true;
            m_HeapIndex = 0;
            if (m_ID >= 0)
            {
                s_TimeItemMap.Remove(m_ID);
            }

            m_ID = -1;
        }

        public void Recycle2Cache() => ObjectPool<TimeItem>.S.Recycle(this);

        internal void Set(Run<int>? callback, float delay, int repeat)
        {
            m_Callback = callback;
            m_DelayTime = delay;
            m_RepeatCount = repeat;
            m_CallbackTick = 0;
            m_IsEnable = true;
            m_ID = ++s_NextID;
            s_TimeItemMap[m_ID] = this;
        }

        /// <summary>Calls the callback with the new firing count, then uses up one firing.</summary>
        internal void Fire()
        {
            try
            {
                if (m_Callback is not null)
                {
                    m_CallbackTick++;
                    m_Callback(m_CallbackTick);
                }
            }
            finally
            {
                if (m_RepeatCount > 0)
                {
                    m_RepeatCount--;
                }
            }
        }
    }
}
