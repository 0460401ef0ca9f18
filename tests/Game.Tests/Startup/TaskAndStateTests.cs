/*
 * Checks task items built from table rows, the main-task record, and the game-state manager that
 * passes game events to its observers. TestTaskTable supplies fixed rows, and the events sent
 * through the shared EventSystem drive the item built from them. The StateProbe instances write
 * their callbacks into one shared journal, so the order between observers can be compared as a
 * single list. Refused input is checked through the logged errors and warnings as well as through
 * the state left behind.
 */
using Game.Core.Events;
using Game.Core.Util;
using Game.Screens.Records;
using Game.Screens.Tasks;
using Game.Services;
using Game.Startup;

namespace Game.Tests.Startup;

/// <summary>The idle task-item engine with classes from the registry, the main-task record and the general game-state manager.</summary>
public sealed class TaskAndStateTests : GameTestBase
{
    [Fact]
    public void A_task_item_builds_what_its_row_names_and_finishes_on_its_first_event_once_all_checkers_are_met()
    {
        // TaskItem gets only the short name and resolves it while it is being constructed, so the
        // full name has to be registered first.
        ClassRegistry.Register<TestTaskTable>("Fernlake.Game.TestTaskTable");
        var changes = new List<bool>();

        var item = new TaskItem(7, "TestTaskTable", t => changes.Add(t.IsFinished()));

        // Two condition types but one value: the first checker stays, the second fails and ends that list only.
        Assert.Single(item.conditionCheckers);
        Assert.Contains(Logs.Errors, e => e.Contains("Checker list could not be read", StringComparison.Ordinal));
        // The rewards "Missing|Default" pair up with "5|6". The unknown first name is logged and
        // skipped, and the second still gives the one handler counted below.
        Assert.Contains(Logs.Errors, e => e == "ParseRewards but class not found: Fernlake.Game.MissingRewardHandler");
        Assert.Single(item.rewardHandlers);
        Assert.Equal(new[] { EventID.OnLevelPassed, EventID.OnTimeRefresh }, item.events);

        EventSystem.S.Send(EventID.OnLevelPassed);
        EventSystem.S.Send(EventID.OnTimeRefresh);
        // Two events were sent but only one entry was added, so an item that has finished does not
        // report again.
        Assert.Equal(new[] { true }, changes);
        Assert.Contains("Task:7 is finished: True", Logs.Texts(Engine.Logging.LogKind.Info));
    }

    [Fact]
    public void A_task_table_outside_the_registry_is_refused_before_anything_is_created()
    {
        var item = new TaskItem(1, "NoSuchTable", null);

        Assert.Contains("TaskTableType is null", Logs.Errors);
        Assert.Empty(item.conditionCheckers);
        Assert.Empty(item.events);
    }

    /// <summary>
    /// The form of the text picks the type: an exponent gives a double, a plain decimal point a
    /// float, digits alone an int, and other text such as "a_b" stays a string.
    /// </summary>
    [Theory]
    [InlineData("a_b", typeof(string))]
    [InlineData("1.5E+3", typeof(double))]
    [InlineData("2.5", typeof(float))]
    [InlineData("12", typeof(int))]
    public void Table_arguments_are_read_by_their_form(string text, Type type) => Assert.IsType(type, TaskItem.BuildParams(text));

    [Fact]
    public void The_main_task_record_keeps_one_item_per_task()
    {
        var tasks = new MainTaskData();
        tasks.OnTaskFinished(7);
        tasks.OnTaskFinished(7);
        tasks.OnTaskRewardClaimed(7);
        // Task 8 was never finished, so the claim logs an error and adds no entry. The single
        // entry below is therefore still task 7, recorded once despite finishing twice.
        tasks.OnTaskRewardClaimed(8);

        Assert.True(Assert.Single(tasks.finishedTaskList).isRewardClaimed);
        Assert.Contains("OnTaskRewardClaimed, task not found in list : 8", Logs.Errors);
    }

    [Fact]
    public void The_game_state_manager_notifies_observers_in_order_and_warns_about_bad_adds_and_removes()
    {
        // The adapter must be attached before StartGame, because the start-level event checked at
        // the end is recorded through it.
        Game.Tests.Services.RecordingAnalyticsAdapter.Attach();
        var journal = new List<string>();
        var a = new StateProbe("a", journal);
        var b = new StateProbe("b", journal);
        var states = GameStateMgr.S;
        states.AddObserver(a);
        states.AddObserver(b);
        states.AddObserver(a);
        // This probe was never added, so the removal only warns and leaves a and b attached.
        states.RemoveObserver(new StateProbe("c", journal));

        states.StartGame(3);
        Assert.True(states.IsGameRunning);
        states.EndGame(3, 2);

        Assert.Equal(new[] { "a:start 3", "b:start 3", "a:over 3 2", "b:over 3 2" }, journal);
        Assert.Equal(new[] { "This observer has been added before", "This observer is not in list" }, Warnings);
        Assert.Contains((DataAnalysisDefine.EVENTID_STARTLEVEL, string.Empty), Game.Tests.Services.RecordingAnalyticsAdapter.Events);
        Assert.Equal(GameStateMgr.GameState.GameOver, states.gameState);
    }

    /// <summary>
    /// The id is ignored, so a task number such as 7 reads this same row. Lists are separated by
    /// "|" and matched with their values by position.
    /// </summary>
    private sealed class TestTaskTable : ITaskTable
    {
        public string GetConditionType(int id) => "DefaultCondition|DefaultCondition";

        public string GetConditionValue(int id) => "1";

        public string GetEvent(int id) => "OnLevelPassed|OnTimeRefresh";

        public string GetRewardType(int id) => "Missing|Default";

        public string GetRewardValue(int id) => "5|6";
    }

    private sealed class StateProbe(string name, List<string> journal) : IGameStateObserver
    {
        public void OnGameInit() => journal.Add(name + ":init");

        public void OnGameStart(int levelIndex) => journal.Add(name + ":start " + levelIndex);

        public void OnGamePlaying() => journal.Add(name + ":playing");

        public void OnGamePaused() => journal.Add(name + ":paused");

        public void OnGameResumed() => journal.Add(name + ":resumed");

        public void OnGameOver(int levelIndex, int star) => journal.Add(name + ":over " + levelIndex + " " + star);

        public void OnGameRestarted() => journal.Add(name + ":restarted");

        public void OnPlayerDead() => journal.Add(name + ":dead");

        public void OnPlayRevived() => journal.Add(name + ":revived");
    }
}
