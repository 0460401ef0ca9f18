/*
 * Follows focus, pause and quit from the host to the events they send and the reward document they
 * save. BootToWorld first reaches the running world and only then registers its listeners, so
 * m_Sent holds nothing from the start-up. The tests delete the document and mark the data as
 * changed before a notification, so a file found afterwards was written by it.
 */
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.Startup;

/// <summary>The engine's focus, pause and quit notifications, from the host through the application manager to the game's saves.</summary>
public sealed class NotificationTests : StartupTestBase
{
    /// <summary>
    /// Holds the events in the order sent, each as its key, a colon and the first argument; an
    /// event without arguments ends in the colon.
    /// </summary>
    private readonly List<string> m_Sent = new();

    [Fact]
    public void Pause_and_focus_each_send_their_two_events_in_order_and_a_real_pause_writes_the_reward_document()
    {
        BootToWorld();
        var reward = CreditMgr.S!.localData!;
        var path = new CreditLocalInfoMgr().dataFilePath;
        File.Delete(path);
        reward.nickname = "paused";
        reward.SetDataDirty();

        Host.SetPaused(true);
        // A pause sends its change event first and its after-event second, both with True.
        Assert.Equal(["1000003:True", "1000004:True"], m_Sent);
        Assert.Equal("paused", SerializeHelper.DeserializeJson<CreditLocalData>(path, DataClassHandler<CreditLocalData>.ENCRY)!.nickname);
        Assert.False(reward.GetIsDataDirty());

        m_Sent.Clear();
        File.Delete(path);
        Host.SetPaused(false);
        // Focus is lost and regained after resuming, and none of the three steps may write the
        // document, which was deleted just before.
        Host.SetFocus(false);
        Host.SetFocus(true);
        Assert.Equal(["1000003:False", "1000004:False", "1000002:False", "1000005:False", "1000002:True", "1000005:True"], m_Sent);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Quitting_sets_the_quitting_flag_before_the_exit_event_which_writes_the_reward_document_once()
    {
        BootToWorld();
        var reward = CreditMgr.S!.localData!;
        var path = new CreditLocalInfoMgr().dataFilePath;
        File.Delete(path);
        reward.nickname = "quit";
        reward.SetDataDirty();
        var quittingWhenSent = new List<bool>();
        // Notes the flag at the moment the event arrives; read after Quit it would be true
        // whatever the order had been.
        EventSystem.S.Register(EngineEventID.OnApplicationExit, (_, _) => quittingWhenSent.Add(BehaviourSingleton.isApplicationQuit));

        Host.Quit();

        Assert.Equal([true], quittingWhenSent);
        // A single entry shows that the exit event is sent once and that quitting adds no pause or
        // focus events.
        Assert.Equal(["1000006:"], m_Sent);
        Assert.Equal("quit", SerializeHelper.DeserializeJson<CreditLocalData>(path, DataClassHandler<CreditLocalData>.ENCRY)!.nickname);
    }

    /// <summary>Boots (as a guest) to the running game world, then notes every notification event sent.</summary>
    private void BootToWorld()
    {
        Boot();
        PlayAsGuest();
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited));
        foreach (var id in new[]
        {
            EngineEventID.OnApplicationFocusChange, EngineEventID.OnApplicationPauseChange, EngineEventID.OnAfterApplicationPauseChange,
            EngineEventID.OnAfterApplicationFocusChange, EngineEventID.OnApplicationExit,
        })
        {
            EventSystem.S.Register(id, (key, args) => m_Sent.Add(key + ":" + (args.Length > 0 ? args[0] : string.Empty)));
        }
    }
}
