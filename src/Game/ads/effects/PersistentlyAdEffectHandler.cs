using System.Globalization;
using Engine.Time;
using Game.Core.Data;
using Game.Core.Events;
using Game.Screens.Ticker;

namespace Game.Ads.Effects;

/// <summary>
/// An effect that lasts: a watched ad starts it for <c>m_PerAddTime</c> seconds or, while it runs, lengthens it. A
/// lengthening adds at most <see cref="MaxAddSeconds"/> and never shortens what is left. The start time and the total
/// are stored under keys of the class's qualified name, so a restart resumes a running effect.
/// </summary>
public abstract class PersistentlyAdEffectHandler : IAdEffectHandler, ITimeObserver
{
    /// <summary>The most one watched ad adds to a running effect.</summary>
    public const int MaxAddSeconds = 120;

    protected AdType m_AdType;
    protected int m_CurTickCount;
    protected int m_PerAddTime = 10;
    protected int m_AdEffectTime;
    protected float m_AdEffectLeftTime;
    protected DateTime m_AdEffectStartTime;
    protected string m_AdEffectStartTimeKey = string.Empty;
    protected string m_AdEffectTotalTimeKey = string.Empty;
    protected bool m_IsInAdEffect;

    protected PersistentlyAdEffectHandler(AdType adType, int perAddTime)
    {
        m_AdType = adType;
        m_PerAddTime = perAddTime;
        Init();
    }

    public bool GetIsShowAd => m_IsInAdEffect;

    public int totalSeconds => m_AdEffectTime;

    public string startTimeKey => m_AdEffectStartTimeKey;

    public string totalTimeKey => m_AdEffectTotalTimeKey;

    /// <summary>Reads the stored effect: one started at least 1 s and less than its total ago resumes; anything else is cleared.</summary>
    public void Init()
    {
        var name = GetType().FullName ?? GetType().Name;
        m_AdEffectStartTimeKey = name + "StartTimeKey";
        m_AdEffectTotalTimeKey = name + "TotalTimeKey";
        var prefs = PreferenceStore.Current;
        var stored = prefs.GetString(m_AdEffectStartTimeKey, string.Empty);
        var total = prefs.GetInt(m_AdEffectTotalTimeKey, 0);
        if (!string.IsNullOrEmpty(stored)
            && DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start))
        {
            var passed = (int)(Clock.Now - start).TotalSeconds;
            if (passed >= 1 && passed < total)
            {
                m_AdEffectStartTime = start;
                m_AdEffectTime = total;
                m_CurTickCount = passed;
                m_AdEffectLeftTime = total - passed;
                StartAdEffect();
                return;
            }
        }

        prefs.SetString(m_AdEffectStartTimeKey, string.Empty);
        prefs.SetInt(m_AdEffectTotalTimeKey, 0);
    }

    /// <summary>One watched ad.</summary>
    public void Handle(params object[] args)
    {
        var prefs = PreferenceStore.Current;
        if (m_IsInAdEffect)
        {
            m_AdEffectTime += Math.Min(m_PerAddTime, MaxAddSeconds);
            prefs.SetInt(m_AdEffectTotalTimeKey, m_AdEffectTime);
            m_AdEffectLeftTime = Math.Max(0, m_AdEffectTime - m_CurTickCount);
            return;
        }

        m_CurTickCount = 0;
        m_AdEffectTime = m_PerAddTime;
        m_AdEffectLeftTime = m_AdEffectTime;
        m_AdEffectStartTime = Clock.Now;
        prefs.SetInt(m_AdEffectTotalTimeKey, m_AdEffectTime);
        prefs.SetString(m_AdEffectStartTimeKey, m_AdEffectStartTime.ToString(CultureInfo.InvariantCulture));
        StartAdEffect();
    }

    public AdType GetAdType() => m_AdType;

    public float GetLeftTime() => m_AdEffectLeftTime;

    protected virtual void StartAdEffect()
    {
        TimeUpdateMgr.S.AddObserver(this);
        m_IsInAdEffect = true;
        EventSystem.S.Send(EventID.OnStartAdEffect, m_AdType);
    }

    protected virtual void EndAdEffect()
    {
        TimeUpdateMgr.S.RemoveObserver(this);
        m_CurTickCount = 0;
        m_IsInAdEffect = false;
        var prefs = PreferenceStore.Current;
        prefs.SetString(m_AdEffectStartTimeKey, string.Empty);
        prefs.SetInt(m_AdEffectTotalTimeKey, 0);
        EventSystem.S.Send(EventID.OnEndAdEffect, m_AdType);
    }

    public int GetTickInterval() => 1;

    public int GetTickCount() => m_CurTickCount;

    public int GetTotalSeconds() => m_AdEffectTime;

    public void OnStart()
    {
    }

    public void OnTick(int count)
    {
        m_CurTickCount++;
        m_AdEffectLeftTime = Math.Max(0, m_AdEffectTime - m_CurTickCount);
    }

    public void OnFinished() => EndAdEffect();

    public void OnPause()
    {
    }

    public void OnResume()
    {
    }

    public bool ShouldRemoveWhenMapChanged() => false;
}
