using Game.Config.Framework;
using Game.Core.Actors;
using Game.Core.Events;
using Game.Core.Util;

namespace Game.Config.Tables;

/// <summary>
/// The table module: when it wakes it builds the start-up list, reads it on a reading thread and reports
/// <see cref="isTableLoadFinish"/> once every table is parsed and <see cref="OnTableLoadFinish"/> has run. It also
/// re-reads the language table when the language changes and then has the texts on screen translated again.
/// </summary>
public abstract class AbstractTableModule : AbstractModule
{
    protected bool m_IsTableLoadFinish;

    public bool isTableLoadFinish => m_IsTableLoadFinish;

    /// <summary>The file name of a localised table: "{raw}_{key}".</summary>
    public static string FormatTableName(string rawName, string key) => TDLanguageTable.FormatTableName(rawName, key);

    /// <summary>Listener of the language change: re-reads the language table of the current language.</summary>
    public void OnLanguageSwitch(int key, params object[] param) => SwitchLanguage(TableHooks.LanguagePrefix());

    /// <summary>Re-reads the language table for the language prefix <paramref name="key"/> on a reading thread.</summary>
    public void SwitchLanguage(string key)
    {
        var owner = actor;
        if (owner is null)
        {
            return;
        }

        var list = new List<TDTableMetaData> { TDLanguageTable.GetLanguageMetaData(key) };
        m_IsTableLoadFinish = false;
        owner.StartRoutine(TableMgr.S.ReadAll(list, OnLanguageSwitchLoadFinish));
    }

    /// <summary>Reads the given tables on a reading thread, then calls <paramref name="callback"/>.</summary>
    public void ReloadTable(List<TDTableMetaData> tables, Action? callback) => actor?.StartRoutine(TableMgr.S.ReadAll(tables, callback));

    protected override void OnComAwake()
    {
        LanguageText.Source = LanguageTableText.Instance;
        InitPreLoadTableMetaData();
        m_IsTableLoadFinish = false;
        actor?.StartRoutine(TableMgr.S.PreReadAll(HandleTableLoadFinish));
        EventSystem.S.Register(EngineEventID.OnLanguageChange, OnLanguageSwitch);
    }

    protected override void OnComDestroy() => EventSystem.S.UnRegister(EngineEventID.OnLanguageChange, OnLanguageSwitch);

    /// <summary>Runs on the main thread once the start-up batch is parsed, before <see cref="isTableLoadFinish"/> is set.</summary>
    protected virtual void OnTableLoadFinish()
    {
    }

    /// <summary>Fills <see cref="TableConfig.preLoadTableArray"/>.</summary>
    protected virtual void InitPreLoadTableMetaData()
    {
    }

    private void HandleTableLoadFinish()
    {
        OnTableLoadFinish();
        m_IsTableLoadFinish = true;
    }

    private void OnLanguageSwitchLoadFinish()
    {
        m_IsTableLoadFinish = true;
        Log.i("OnLanguageSwitchLoadFinish.");
        TableHooks.ReTranslationAll?.Invoke();
        EventSystem.S.Send(EngineEventID.OnLanguageTableSwitchFinish);
    }

    private sealed class LanguageTableText : ILanguageTextSource
    {
        public static readonly LanguageTableText Instance = new();

        public string Get(string key) => TDLanguageTable.Get(key);
    }
}
