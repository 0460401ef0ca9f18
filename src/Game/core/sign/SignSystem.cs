using System.Globalization;
using Engine.Time;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Util;

namespace Game.Core.Sign;

/// <summary>
/// The week sign-in state (seven days, index 0-6) kept in stored preferences, reloaded whenever the calendar day
/// changes. Dates are stored in one invariant form; a stored date that cannot be read counts as absent.
/// </summary>
public sealed class SignSystem : TSingleton<SignSystem>
{
    private SignState? m_WeekSignState;

    public SignState weekSignState => m_WeekSignState ??= new SignState("week", 6);

    public void InitSignSystem() => EventSystem.S.Register(EngineEventID.OnDateUpdate, OnPassDayEvent);

    public void OnPassDayEvent(int key, params object[] args)
    {
        weekSignState.Load();
        EventSystem.S.Send(EngineEventID.OnSignStateChange);
    }

    /// <summary>One sign-in series: the last index signed and the index that may be signed today.</summary>
    public sealed class SignState
    {
        private readonly string m_Name;
        private readonly int m_MaxSignIndex;
        private readonly string m_LastSignDayIndexKey;
        private readonly string m_LastSignDayKey;
        private int m_LastSignIndex = -1;
        private int m_SignAbleIndex = -1;

        public SignState(string name, int maxSignIndex)
        {
            m_Name = name;
            m_MaxSignIndex = maxSignIndex;
            m_LastSignDayIndexKey = string.Format(CultureInfo.InvariantCulture, "signindex_key_{0}_1298", name);
            m_LastSignDayKey = string.Format(CultureInfo.InvariantCulture, "sign_key_{0}_1298", name);
            Load();
        }

        public string name => m_Name;

        public bool isSignAble => m_SignAbleIndex >= 0;

        public int lastSignIndex => m_LastSignIndex;

        public int signAbleIndex => m_SignAbleIndex;

        public int maxSignIndex => m_MaxSignIndex;

        public void Check() => Load();

        public void Load()
        {
            var prefs = PreferenceStore.Current;
            m_LastSignIndex = prefs.GetInt(m_LastSignDayIndexKey, -1);
            var text = prefs.GetString(m_LastSignDayKey, string.Empty);
            if (text.Length > 0 && CustomExtensions.TryParseStoredDate(text, out var lastDay))
            {
                var days = (Clock.Now.Date - lastDay.Date).TotalDays;
                if (days <= 0)
                {
                    m_SignAbleIndex = -1;
                    return;
                }

                if (days == 1)
                {
                    m_SignAbleIndex = m_LastSignIndex + 1;
                    if (m_SignAbleIndex <= m_MaxSignIndex)
                    {
                        return;
                    }
                }
            }

            StoreReset();
        }

        public void Save()
        {
            var prefs = PreferenceStore.Current;
            prefs.SetInt(m_LastSignDayIndexKey, m_SignAbleIndex);
            prefs.SetString(m_LastSignDayKey, CustomExtensions.FormatStoredDate(Clock.Now.Date));
        }

        public bool Sign()
        {
            if (m_SignAbleIndex < 0)
            {
                return false;
            }

            Save();
            m_LastSignIndex = m_SignAbleIndex;
            m_SignAbleIndex = -1;
            return true;
        }

        public void Reset() => StoreReset();

        /// <summary>
        /// A fresh series: index 0 may be signed today. Stored as "nothing signed, last day yesterday", so a reload
        /// later today still offers index 0 instead of reading the reset as a signing.
        /// </summary>
        private void StoreReset()
        {
            m_LastSignIndex = -1;
            m_SignAbleIndex = 0;
            var prefs = PreferenceStore.Current;
            prefs.SetInt(m_LastSignDayIndexKey, -1);
            prefs.SetString(m_LastSignDayKey, CustomExtensions.FormatStoredDate(Clock.Now.Date.AddDays(-1)));
        }

        public void Reset2NextSignDay()
        {
            PreferenceStore.Current.SetString(m_LastSignDayKey, CustomExtensions.FormatStoredDate(Clock.Now.Date));
            Load();
        }
    }
}
