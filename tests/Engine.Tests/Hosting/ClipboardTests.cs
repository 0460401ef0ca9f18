/*
 * Checks that AppShell.ClipboardText lives in memory until a getter and setter are bound as
 * SystemClipboard, and goes through that pair afterwards.
 */
using Engine.App;

namespace Engine.Tests.Hosting;

public sealed class ClipboardTests : EngineTestBase
{
    private string _system = string.Empty;

    public override void Dispose()
    {
        // Both properties are static, so the delegates bound to this instance would otherwise stay
        // in use for later tests.
        AppShell.SystemClipboard = null;
        AppShell.ClipboardText = null;
        base.Dispose();
    }

    [Fact]
    public void A_bound_system_clipboard_is_used_and_writes_from_other_threads_reach_it_at_the_next_frame()
    {
        AppShell.ClipboardText = "kept in memory";
        Assert.Equal("kept in memory", AppShell.ClipboardText);

        AppShell.SystemClipboard = (() => _system, text => _system = text);
        AppShell.ClipboardText = "邀请码 42";
        Assert.Equal("邀请码 42", _system);
        _system = "copied elsewhere";
        Assert.Equal("copied elsewhere", AppShell.ClipboardText);

        var worker = new Thread(() => AppShell.ClipboardText = "from a callback");
        worker.Start();
        worker.Join();
        // The worker has ended, yet its write is still queued; the next frame carries it out.
        Assert.Equal("copied elsewhere", _system);
        Host.Step();
        Assert.Equal("from a callback", _system);
    }
}
