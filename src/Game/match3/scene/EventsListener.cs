using System.Globalization;
using Game.Match3.Level;
using Game.Services;

namespace Game.Match3.Scene;

/// <summary>While active, forwards the level controller's enter, win and lose events to the analytics service with the level number.</summary>
public sealed class EventsListener : Behaviour
{
    protected override void OnEnable()
    {
        LevelManager.OnEnterGame += OnEnterGame;
        LevelManager.OnWin += OnWin;
        LevelManager.OnLose += OnLose;
    }

    protected override void OnDisable()
    {
        LevelManager.OnEnterGame -= OnEnterGame;
        LevelManager.OnWin -= OnWin;
        LevelManager.OnLose -= OnLose;
    }

    private static void OnEnterGame() => Send("OnEnterGame");

    private static void OnWin() => Send("OnWin");

    private static void OnLose() => Send("OnLose");

    private static void Send(string name)
    {
        var level = LevelManager.THIS?.currentLevel ?? 0;
        DataAnalysisMgr.S.CustomEvent(name, level.ToString(CultureInfo.InvariantCulture));
    }
}
