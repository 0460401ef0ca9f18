/*
 * Covers the end of a run and the focus and pause notices, which reach enabled behaviours in
 * activation order. Probes write events to the static Journal, which the ordering tests clear
 * after setup so that only the notices remain. A quit comes from Host.Quit directly or from
 * AppShell.Quit inside a frame, where it waits for the end of that frame. FrameLoop then shows the
 * outcome in HasQuit and ExitCode.
 */
using Engine.App;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Hosting;

public sealed class QuitAndNotificationTests : EngineTestBase
{
    [Fact]
    public void Quit_notifies_in_activation_order_then_disables_and_destroys_everything()
    {
        var first = NewProbe("first");
        var parent = new SceneObject("parent");
        var child = NewProbe("child", parent.Transform);
        var kept = NewProbe("kept");
        kept.SceneObject.KeepAcrossLoads();
        var off = NewProbe("off");
        off.Enabled = false;
        // Disabling and enabling again moves this probe to the end of the activation order, so it
        // is notified after "child" and "kept" although it was made first.
        first.Enabled = false;
        first.Enabled = true;
        Host.Step();
        Journal.Clear();

        Host.Quit();

        var quits = Journal.Where(e => e.EndsWith(".Quit", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "child.Quit", "kept.Quit", "first.Quit" }, quits);
        var lastQuit = Journal.IndexOf("first.Quit");
        Assert.All(Journal.Skip(lastQuit + 1), e => Assert.DoesNotContain(".Quit", e, StringComparison.Ordinal));
        // Four probes are destroyed but three are disabled, because "off" was disabled before the
        // journal was cleared.
        Assert.Equal(3, Journal.Count(e => e.EndsWith(".OnDisable", StringComparison.Ordinal)));
        Assert.Equal(4, Journal.Count(e => e.EndsWith(".OnDestroy", StringComparison.Ordinal)));
        Assert.True(FrameLoop.HasQuit);
        Assert.False(EngineObject.Exists(kept));
        Assert.Empty(SceneObject.FindAll<Probe>(includeInactive: true));
    }

    [Fact]
    public void Quit_asked_during_a_frame_runs_once_at_its_end_and_no_frame_follows()
    {
        var asker = NewProbe("asker");
        asker.OnUpdateDo = _ =>
        {
            AppShell.Quit();
            AppShell.Quit();
        };
        // Asking again from inside the quit notice must not start a second round of notices.
        asker.OnQuitDo = _ => AppShell.Quit();

        Host.RunFrames(3);

        // Three frames are requested. The quit asked in the first Update still lets that frame
        // reach LateUpdate, then stops the other two.
        Assert.Equal(1, asker.Count("Quit"));
        Assert.Equal(1, asker.Count("LateUpdate"));
        Assert.Equal(1, asker.Count("Update"));
        Assert.Equal("A1 E1 D1 X1", asker.Counts);
        Assert.True(AppShell.IsQuitting);
    }

    [Fact]
    public void The_first_failure_code_a_quit_is_asked_with_stays_the_exit_code_until_a_fresh_world()
    {
        var asker = NewProbe("asker");
        asker.OnUpdateDo = _ => AppShell.Quit(3);
        // These requests come after code 3 was set, so neither 5 nor the call without a code may
        // replace it.
        asker.OnQuitDo = _ =>
        {
            AppShell.Quit(5);
            AppShell.Quit();
        };
        Assert.Equal(0, FrameLoop.ExitCode);

        Host.RunFrames(2);

        Assert.True(FrameLoop.HasQuit);
        Assert.Equal(3, FrameLoop.ExitCode);
        using var fresh = new Engine.Hosting.HeadlessHost();
        // Creating a host resets the static exit code, and a quit without a code leaves it at 0.
        Assert.Equal(0, FrameLoop.ExitCode);
        fresh.Quit();
        Assert.Equal(0, FrameLoop.ExitCode);
    }

    [Fact]
    public void Focus_and_pause_reach_every_enabled_behaviour_in_activation_order()
    {
        var a = NewProbe("a");
        var hidden = NewProbe("hidden");
        hidden.SceneObject.SetActive(false);
        var b = NewProbe("b");
        var off = NewProbe("off");
        off.Enabled = false;
        a.Enabled = false;
        a.Enabled = true;
        Journal.Clear();

        Host.SetFocus(false);
        Host.SetPaused(true);
        Host.SetPaused(false);
        Host.SetFocus(true);

        // "hidden" and "off" get nothing, and "a" follows "b" because it was enabled again last.
        Assert.Equal(new[] { "b.Blur", "a.Blur", "b.Pause", "a.Pause", "b.Resume", "a.Resume", "b.Focus", "a.Focus" }, Journal);
    }
}
