/*
 * Damages one built-in template at a time and checks that the start-up gives up with a logged
 * reason and a failure exit code instead of waiting forever. Each case edits a private copy of the
 * package, boots, and logs in as a guest if the start-up gets that far. A second test boots intact
 * files as the counterpart.
 */
using Engine.Loop;
using Game.Reward.Features;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.Startup;

/// <summary>
/// A start-up whose built-in first scene, UI root, logo page, login page or main scene is damaged ends with an error
/// and a failure exit code, before the game world starts.
/// </summary>
public sealed class StartupFailureTests : StartupTestBase
{
    /// <summary>
    /// JSON that breaks off before the value of "name", so it can't be parsed. The other Launch
    /// case parses but names the component type "AppLoadr", and must end in the same fault.
    /// </summary>
    private const string Truncated = """{ "format": 1, "name": """;

    /// <summary>
    /// The copy lets WriteContent overwrite templates without touching the shared content folder.
    /// </summary>
    public StartupFailureTests() => UsePackageCopy();

    [Theory]
    [InlineData("Scenes/Launch", Truncated, "the first scene 'Launch' did not start the application manager")]
    [InlineData("Scenes/Launch", """{ "format": 1, "name": "Launch", "components": [ { "type": "AppLoadr" } ] }""",
        "the first scene 'Launch' did not start the application manager")]
    [InlineData("UI/UIRoot", Truncated, "the UI root could not be built")]
    [InlineData("UI/Panels/LogoPanel/LogoPanel1", Truncated, "the logo page could not be opened")]
    [InlineData("UI/Panels/CreditLoginPanel/CreditLoginPanel", Truncated, "the login page could not be opened")]
    [InlineData("Scenes/MainGame", Truncated, "the main scene 'MainGame' could not be built")]
    public void A_damaged_built_in_template_logs_the_fault_and_quits_with_a_failure_code(string template, string damaged, string fault)
    {
        WriteContent("Resources/" + template + ".template.json", damaged);

        Boot();

        // The main scene is built once the player is past the login page.
        Assert.True(RunUntil(() => FrameLoop.HasQuit || UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel));
        // Only a fault that lies beyond the login page, such as the main scene's, gets here
        // without having quit.
        if (!FrameLoop.HasQuit)
        {
            AgreeAndTick().OnClickTourist();
        }

        Assert.True(RunUntil(() => FrameLoop.HasQuit), "the start-up kept waiting");
        Assert.False(GameWorldMgr.S.isInited);
        Assert.Equal(StartupFailure.ExitCode, FrameLoop.ExitCode);
        // Guards the constant itself: the comparison above would also pass if both were zero.
        Assert.NotEqual(0, FrameLoop.ExitCode);
        // One failure report per start-up; other kinds of error may be logged beside it.
        Assert.Single(Logs.Errors, e => e.StartsWith("Start-up failed:", StringComparison.Ordinal));
        Assert.Contains($"Start-up failed: {fault}; quitting.", Logs.Errors);
    }

    [Fact]
    public void An_intact_start_up_waits_on_the_login_page_without_quitting()
    {
        Boot();

        Assert.True(RunUntil(() => UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel));
        // Gives a wrongly triggered quit 600 frames to appear while the player does nothing.
        Host.RunFrames(600);

        Assert.False(FrameLoop.IsQuitting);
        Assert.Equal(0, FrameLoop.ExitCode);
        Assert.DoesNotContain(Logs.Errors, e => e.StartsWith("Start-up failed:", StringComparison.Ordinal));
    }
}
