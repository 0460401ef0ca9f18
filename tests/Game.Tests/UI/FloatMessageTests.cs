/*
 * Runs the float-message toast and the message box against their shipped templates, frame by frame
 * through the test host. The constructor loads the shipped bundles and registers the panels, which
 * the tests need before FloatMessage or MsgBox can open one. Toast tests call ShowMsg, step the
 * host and read the started items back from the panel's scene tree. The message box test opens one
 * box per style, checks which parts are active, then clicks through to the callback and the close.
 */
using Engine.App;
using Engine.Time;
using Game.Resources.Loader;
using Game.Screens;
using Game.UI.Common;
using Game.UI.Registry;

namespace Game.Tests.UI;

/// <summary>The toast and the message box with their shipped templates, loaded from the shipped bundles.</summary>
public sealed class FloatMessageTests : UITestBase
{
    /// <summary>
    /// The content path is set before the resource manager initialises, and the panel records are
    /// registered last.
    /// </summary>
    public FloatMessageTests()
    {
        AppShell.ContentPath = ShippedContent;
        ResMgr.S!.InitResMgr();
        UIDataModule.RegisterAllPanel();
    }

    /// <summary>
    /// Looked up again on each access and null once the panel has closed, so a test that outlives
    /// the close keeps its own reference.
    /// </summary>
    private FloatMessagePanel? Toast => Mgr.FindPanel(EngineUI.FloatMessagePanel) as FloatMessagePanel;

    /// <summary>The messages under the toast root in the order they started.</summary>
    private List<string> Started(FloatMessagePanel panel) =>
        panel.SceneObject.GetComponentsInChildren<FloatMessageItem>().Select(i => i.text!.Value).ToList();

    [Fact]
    public void Toasts_of_one_frame_start_one_at_a_time_at_least_a_tenth_of_a_second_apart_newest_first()
    {
        Host.RunFrames(10);
        FloatMessage.S.ShowMsg("warm");
        Host.RunFrames(30);
        var panel = Toast!;
        Assert.Equal(["warm"], Started(panel));

        FloatMessage.S.ShowMsg("1");
        FloatMessage.S.ShowMsg("2");
        FloatMessage.S.ShowMsg("3");
        // No frame has run since the three calls, so "1" started inside ShowMsg itself while "2"
        // and "3" wait in the queue.
        Assert.Equal(["warm", "1"], Started(panel));
        Assert.Equal(2, panel.pendingCount);

        var starts = new List<(string Text, double Time)>();
        var seen = Started(panel).Count;
        // The limit of 30 frames makes a message that never starts fail the assertions below
        // instead of looping forever.
        for (var i = 0; i < 30 && starts.Count < 2; i++)
        {
            Host.Step();
            var now = Started(panel);
            // Skipping the count seen so far leaves the items that started in this frame, each
            // stamped with that frame's time.
            starts.AddRange(now.Skip(seen).Select(t => (t, Clock.RealtimeSinceStartupAsDouble)));
            seen = now.Count;
        }

        // The queue is emptied from its newest end: "3" was queued last and starts before "2".
        Assert.Equal(["3", "2"], starts.Select(s => s.Text));
        // The tolerance of 1e-6 absorbs floating-point error in the difference of the two clock
        // readings.
        Assert.True(starts[1].Time - starts[0].Time > 0.1 - 1e-6);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_toast_s_box_keeps_its_height_for_one_line_and_grows_to_hold_every_line_of_a_long_message()
    {
        Host.RunFrames(10);
        FloatMessage.S.ShowMsg("金币不足");
        Host.RunFrames(3);
        var item = Toast!.SceneObject.GetComponentsInChildren<FloatMessageItem>().Single();
        var box = (Engine.UI.RectTransform)item.Transform;
        var oneLine = box.SizeDelta.Y;

        const string Long = "成功受邀，奖励100金币，明天再来还能领取更多的奖励和惊喜礼物";
        item.SetMessage(Long);
        var text = item.text!;
        Assert.True(text.LineCount > 1);
        // The height the text needs at its current width must fit in its own rectangle, otherwise
        // lines would spill out.
        Assert.True(text.GetPreferredHeight(text.RectTransform.Rect.Width) <= text.RectTransform.Rect.Height);
        Assert.True(box.SizeDelta.Y > oneLine);

        // Going back to the short text must also shrink the box, because the same item can be
        // given another message.
        item.SetMessage("金币不足");
        Assert.Equal(oneLine, box.SizeDelta.Y);
    }

    [Fact]
    public void An_idle_toast_panel_closes_itself_and_the_next_toast_reopens_the_cached_instance()
    {
        Host.RunFrames(10);
        FloatMessage.S.ShowMsg("first");
        Host.Step();
        var panel = Toast!;
        var id = panel.panelID;
        Assert.True(Host.RunUntil(() => Toast is null, maxFrames: 200));
        Assert.Equal(0, panel.animItemCount);
        Assert.True(panel.IsAlive);
        Assert.True(Clock.RealtimeSinceStartup > 2f);

        FloatMessage.S.ShowMsg("again");
        // The reopened panel is found straight after ShowMsg, before any frame, with the same
        // instance and the same panelID.
        Assert.Same(panel, Toast);
        Assert.Equal(id, panel.panelID);
        Assert.Equal(1, panel.animItemCount);
        Host.Step();
        Assert.Contains("again", Started(panel));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(MsgBoxUIStyle.Default, true, true, true, true, false)]
    [InlineData(MsgBoxUIStyle.S_Title_Ok, true, false, false, false, true)]
    [InlineData(MsgBoxUIStyle.S_Context_YesNo, false, true, true, true, false)]
    public void The_message_box_shows_the_parts_its_style_asks_for(MsgBoxUIStyle style, bool title, bool text, bool ok, bool cancel, bool centre)
    {
        var okCalls = 0;
        MsgBox.Show("标题", "内容", true, style, () => okCalls++);
        Host.Step();
        var box = Assert.IsType<MsgBoxPanel>(Mgr.FindPanel(EngineUI.MsgBoxPanel));
        bool Shown(string path) => box.Transform.Find(path)!.SceneObject.ActiveSelf;
        // The flags follow the order of the paths, so S_Title_Ok expects the title and the centre
        // button and nothing else of the five.
        Assert.Equal([title, text, ok, cancel, centre],
            new[] { "Box/Ribbon/Title", "Box/Context", "Box/OkButton", "Box/CancelButton", "Box/CenterButton" }.Select(Shown));
        // Both labels are read for each style, even where the button is inactive, because Find
        // also reaches hidden children.
        Assert.Equal("OK", box.Transform.Find("Box/OkButton/Text")!.SceneObject.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal("Cancel", box.Transform.Find("Box/CancelButton/Text")!.SceneObject.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(Game.UI.Manager.PanelHideMask.UnInteractive, box.hideMask);

        // A style with a centre button confirms through it, the others through the OK button, and
        // either one must run the callback once and close the box.
        var button = box.Transform.Find(centre ? "Box/CenterButton" : "Box/OkButton")!.SceneObject.GetComponent<Engine.UI.Button>()!;
        button.OnClick.Invoke();
        Host.Step();
        Assert.Equal(1, okCalls);
        Assert.Null(Mgr.FindPanel(EngineUI.MsgBoxPanel));
    }
}
