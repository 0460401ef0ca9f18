using Engine.Input;
using Game.Ads.Effects;
using Game.Config.Framework;
using Game.Core.Actors;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Settings;
using Game.Core.Util;
using Game.Match3.UI;
using Game.UI.Common;

namespace Game.Core.Input;

/// <summary>
/// The game manager's input module: a keyboard watcher with the developer keys F1-F4 (acting on release, and only
/// outside release builds) and the back-key tracker, both stepped in the actor's late per-frame walk.
/// </summary>
public sealed class InputModule : AbstractModule
{
    /// <summary>The language-table key of the "press again to quit" toast.</summary>
    public const string PressAgainKey = "Press Again to Quit";

    private IInputter? m_KeyboardInputter;
    private KeyCodeTracker? m_KeyCodeTracker;

    public IInputter? keyboardInputter => m_KeyboardInputter;

    public KeyCodeTracker? keyCodeTracker => m_KeyCodeTracker;

    /// <summary>Logs which scene finished loading and how.</summary>
    public void OnSceneLoadResult(string sceneName, bool result) =>
        Log.i("SceneLoad:" + sceneName + " " + (result ? "True" : "False"));

    public override void OnComLateUpdate(float dt)
    {
        m_KeyboardInputter?.LateStep();
        m_KeyCodeTracker?.LateStep();
    }

    protected override void OnComAwake()
    {
        m_KeyCodeTracker = new KeyCodeTracker();
        m_KeyCodeTracker.SetDefaultProcessListener(ShowBackKeydownTips);
        m_KeyboardInputter = new KeyboardInputter();
        m_KeyboardInputter.RegisterKeyCodeMonitor(Key.F1, null, OnClickF1, null);
        m_KeyboardInputter.RegisterKeyCodeMonitor(Key.F2, null, OnClickF2, null);
        m_KeyboardInputter.RegisterKeyCodeMonitor(Key.F3, null, OnClickF3, null);
        m_KeyboardInputter.RegisterKeyCodeMonitor(Key.F4, null, OnClickF4, null);
    }

    /// <summary>The back key's first press, when nobody took it: the "press again" toast where the channel allows quitting.</summary>
    private static void ShowBackKeydownTips()
    {
        if (PreferenceStore.Current.GetInt(KeyCodeTracker.ChannelExitKey, 0) == 1)
        {
            FloatMessage.S.ShowMsg(TDLanguageTable.Get(PressAgainKey));
        }
    }

    private static void OnClickF1()
    {
        if (!AppConfig.IsDeveloperBuild)
        {
            return;
        }

        MeasureUnitHelper.AddCount(0, 0, -50, -500);
        Log.i(MeasureUnitHelper.GetTotalCount());
    }

    private static void OnClickF2()
    {
        if (AppConfig.IsDeveloperBuild)
        {
            EventSystem.S.Send(EventID.OnShowPopAdUI, AdType.SummonReinforcements);
        }
    }

    private static void OnClickF3()
    {
        if (AppConfig.IsDeveloperBuild)
        {
            InitScript.AddGems(12312312);
        }
    }

    private static void OnClickF4()
    {
    }
}
