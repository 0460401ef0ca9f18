/*
 * Drives the input module at two levels: KeyboardInputter stepped by hand, and the back key and F3
 * through a scene actor that carries InputModule. MakeInputActor builds that actor, and PressBack
 * sends one press and runs two frames, so time between presses is counted in frames of 1/60 s. The
 * immediate exit handler is replaced for each test and only counts calls, which separates a forced
 * exit from the normal quit.
 */
using Engine.App;
using Engine.Input;
using Game.Core.Actors;
using Game.Core.Events;
using Game.Core.Input;
using Game.Match3.UI;

namespace Game.Tests.Startup;

/// <summary>The keyboard watcher, the back-key tracker and the developer keys of the input module.</summary>
public sealed class InputTests : GameTestBase
{
    /// <summary>
    /// AppShell.ExitHandler is static, so the handler found here is put back in Dispose; otherwise
    /// the counting one would leak into later tests.
    /// </summary>
    private readonly Action<int> m_OldExit = AppShell.ExitHandler;
    private int m_ImmediateExits;

    public InputTests() => AppShell.ExitHandler = _ => m_ImmediateExits++;

    public override void Dispose()
    {
        AppShell.ExitHandler = m_OldExit;
        base.Dispose();
    }

    [Fact]
    public void Monitors_step_last_registered_first_and_call_begin_held_and_end()
    {
        var seen = new List<string>();
        var keyboard = new KeyboardInputter();
        keyboard.RegisterKeyCodeMonitor(Key.F1, () => seen.Add("F1 begin"), () => seen.Add("F1 end"), () => seen.Add("F1 held"));
        keyboard.RegisterKeyCodeMonitor(Key.F2, () => seen.Add("F2 begin"), () => seen.Add("F2 end"), null);

        InputState.SetKey(Key.F1, true);
        InputState.SetKey(Key.F2, true);
        // The first step gives begin for both keys, F2 first as it was registered last. The second
        // gives only "F1 held", as F2 has no held callback. After the release the third step gives
        // both ends, and the fourth nothing.
        keyboard.LateStep();
        keyboard.LateStep();
        InputState.SetKey(Key.F1, false);
        InputState.SetKey(Key.F2, false);
        keyboard.LateStep();
        keyboard.LateStep();

        Assert.Equal(new[] { "F2 begin", "F1 begin", "F1 held", "F2 end", "F1 end" }, seen);
    }

    [Fact]
    public void A_second_back_press_within_two_seconds_quits_through_the_normal_quit_path()
    {
        var (_, quits) = MakeInputActor();
        Prefs.SetInt(KeyCodeTracker.ChannelExitKey, 1);
        var offered = 0;
        // This listener only counts and doesn't call Process, so both presses stay free for the
        // quit logic.
        EventSystem.S.Register(EngineEventID.BackKeyDown, (_, args) => offered += args[0] is KeyCodeEventInfo ? 1 : 0);

        PressBack();
        // 60 frames are about one second, inside the two-second window.
        Host.RunFrames(60);
        Assert.False(AppShell.IsQuitting);
        PressBack();

        Assert.Equal(2, offered);
        Assert.True(AppShell.IsQuitting);
        Assert.Single(quits);
        Assert.Equal(0, m_ImmediateExits);
    }

    [Fact]
    public void A_late_second_press_is_forgotten_and_a_taken_press_is_not_recorded()
    {
        MakeInputActor();
        Prefs.SetInt(KeyCodeTracker.ChannelExitKey, 1);

        PressBack();
        // 180 frames are three seconds, too late to complete the pair, so the next press must not
        // quit.
        Host.RunFrames(60 * 3);
        PressBack();
        Assert.False(AppShell.IsQuitting);

        // A listener takes the next press: it neither quits nor counts as a first press.
        OnEvent take = (_, args) => ((KeyCodeEventInfo)args[0]).Process();
        EventSystem.S.Register(EngineEventID.BackKeyDown, take);
        PressBack();
        EventSystem.S.UnRegister(EngineEventID.BackKeyDown, take);
        Host.RunFrames(30);
        // This press comes about half a second after the taken one and still doesn't quit, so
        // neither the late press nor the taken one stands as a first press. It becomes the first
        // itself, and the press 30 frames later quits.
        PressBack();
        Assert.False(AppShell.IsQuitting);
        Host.RunFrames(30);
        PressBack();
        Assert.True(AppShell.IsQuitting);
    }

    [Fact]
    public void Without_the_channel_switch_the_back_key_never_quits()
    {
        // ChannelExitKey is left unset here, so even two presses in direct succession must not
        // quit.
        MakeInputActor();

        PressBack();
        PressBack();

        Assert.False(AppShell.IsQuitting);
    }

    [Theory]
    [InlineData("TestMode", 12312312)]
    [InlineData("ReleaseMode", 0)]
    public void F3_adds_gems_on_release_outside_release_builds_only(string mode, int gained)
    {
        // The doubled dollar sign makes single braces plain JSON text, and only {{mode}} is filled
        // in.
        WriteContent("Resources/Config/AppConfig.json", $$"""{ "$type": "AppConfig", "m_AppMode": "{{mode}}" }""");
        MakeInputActor();
        var before = InitScript.Gems;

        // The key is held down for three frames without a gain, as the gems come on release.
        Host.Input.Next(() => InputState.SetKey(Key.F3, true));
        Host.RunFrames(3);
        Assert.Equal(before, InitScript.Gems);
        Host.Input.Next(() => InputState.SetKey(Key.F3, false));
        Host.RunFrames(2);

        Assert.Equal(before + gained, InitScript.Gems);
    }

    private void PressBack()
    {
        Host.Input.Press(Key.Back);
        Host.RunFrames(2);
    }

    private (InputActor Actor, List<string> Quits) MakeInputActor()
    {
        var obj = new SceneObject("input");
        var actor = obj.AddComponent<InputActor>();
        Host.Step();
        actor.AddCom<InputModule>();
        // The caller gets the actor's own list, so a quit noted later shows up in it.
        return (actor, actor.quits);
    }

    private sealed class InputActor : AbstractModuleMgr
    {
        public readonly List<string> quits = new();

        protected override void OnApplicationQuit() => quits.Add("quit");
    }
}
