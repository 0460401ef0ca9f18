/*
 * Runs the game's guide commands and guide panels against a small target panel with real pointer
 * taps. The constructor registers the commands and writes a minimal template for each panel they
 * open. Tests of commands go through RunStep, which writes a two-step guide, opens the target and
 * starts the guide; tests of single panels or hints open them directly. Results are read from the
 * recorded clicks, the guide's log lines, the warnings and the panels still open.
 */
using Engine.UI;
using Game.Core.Events;
using Game.Core.Input;
using Game.Guide;
using Game.Guide.Custom;
using Game.UI.Registry;

namespace Game.Tests.Guide;

/// <summary>The game's own guide pieces, the unregistered commands registered by the test as a table would need them.</summary>
public sealed class GameGuideTests : GuideTestBase
{
    /// <summary>
    /// Anchors from 0 to 1 with no extra size stretch an element over its whole parent. It is a
    /// bare JSON member without outer braces, so it can be spliced into an object.
    /// </summary>
    private const string Full = """ "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } """;

    /// <summary>
    /// RunStep names commands as text in its tables, so they have to be registered before a guide
    /// starts. In the templates, each "ref" is a path below the panel's root and must match the
    /// child names given beside it.
    /// </summary>
    public GameGuideTests()
    {
        _ = Guide;
        GuideMgr.RegisterGuideCommand<UIClipCommand>();
        GuideMgr.RegisterGuideCommand<SkipGuideCommand>();
        GuideMgr.RegisterGuideCommand<CharaWordsCommand>();
        GuideMgr.RegisterGuideCommand<ScreenTouchCommand>();
        GuideMgr.RegisterGuideCommand<EventCommand>();
        View(UIID.GuideWordsPanel, "GuideWordsPanel", """{ "type": "GuideWordsPanel", "values": { "m_DisText": { "ref": "Text", "component": "Text" } } }""",
            """{ "name": "Text", "rect": true, "components": [ { "type": "Text" } ] }""");
        View(UIID.SkipGuidePanel, "SkipGuidePanel", """{ "type": "SkipGuidePanel" }""",
            """{ "name": "BgButton", "rect": true, "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "type": "Image" } ] }, { "name": "SkipButton", "rect": true, "transform": { "sizeDelta": [120, 60], "anchoredPosition": [0, -500] }, "components": [ { "type": "Image" }, { "type": "Text" } ] }""");
        // The cover image takes no raycasts, so a tap can reach the target button lying under the
        // panel.
        View(UIID.UIClipPanel, "UIClipPanel", """{ "type": "UIClipPanel" }""",
            """{ "name": "Clip", "rect": true, "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "type": "Image", "values": { "raycastTarget": false } }, { "type": "UIClipImage" } ] }""");
        View(UIID.MyGuideTipsPanel, "MyGuideTipsPanel",
            """{ "type": "MyGuideTipsPanel", "values": { "m_GuideTips": { "ref": "Box/Text", "component": "Text" }, "m_ContinueBtn": { "ref": "Box", "component": "Button" } } }""",
            """{ "name": "Box", "rect": true, "transform": { "sizeDelta": [400, 200] }, "components": [ { "type": "Image" }, { "type": "Button" } ], "children": [ { "name": "Text", "rect": true, "components": [ { "type": "Text" } ] } ] }""");
        View(UIID.MyGuidePanel, "MyGuidePanel",
            """{ "type": "MyGuidePanel", "values": { "m_CircleShaderControl": { "ref": "Cover", "component": "CircleShaderControl" } } }""",
            """{ "name": "Cover", "rect": true, "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "type": "Image" }, { "type": "CircleShaderControl" } ] }""");
        View(UIID.WorldGuideClickPanel, "WorldGuideClickPanel",
            """{ "type": "WorldGuideClickPanel", "values": { "m_GuideBtn": { "ref": "Btn", "component": "Button" } } }""",
            """{ "name": "Btn", "rect": true, "transform": { "sizeDelta": [100, 100] }, "components": [ { "type": "Image" }, { "type": "Button" } ] }""");
    }

    /// <summary>
    /// Takes one component as a JSON object and the children as a comma-separated list without
    /// brackets. The doubled dollar sign makes double braces the placeholders and leaves single
    /// braces as plain JSON. The path registered for the panel must name the same template file
    /// that is written here.
    /// </summary>
    private void View(UIID id, string name, string component, string children)
    {
        WriteTemplate("UI/Panels/Test/" + name, $$"""
            { "format": 1, "name": "{{name}}", "layer": "UI", "rect": true, {{Full}},
              "components": [ { "type": "Canvas" }, { "type": "UiRaycaster" }, {{component}} ],
              "children": [ {{children}} ] }
            """);
        UIDataTable.AddPanelData(id, null, "Test/" + name, true, 0);
    }

    /// <summary>
    /// Step 101 waits until the target node is visible and then runs the given commands; "#0"
    /// refers to the first entry of common, by default the finder for Root/Btn. Step 102 follows
    /// 101, so its start line in the log is the sign that the tested commands have finished their
    /// step.
    /// </summary>
    private void RunStep(string commands, string common = "UINodeFinder:Target,Root/Btn")
    {
        Tables(["1\tEmptyTrigger\t\t0\t"], [$"101\t1\tUINodeVisibleTrigger:#0\t{commands}\t{common}\t0\t0", $"102\t1\tEmptyTrigger\tProbeCommand:next\t\t101\t0"]);
        OpenTarget();
        StartGuide();
        Host.RunFrames(2);
    }

    [Fact]
    public void The_words_command_shows_its_language_text_above_the_cover_and_closes_with_its_step()
    {
        RunStep("HighlightUICommand:#0;CharaWordsCommand:false,guide_missing_key;ButtonHackCommand:#0");
        var words = (GuideWordsPanel)Mgr.FindPanel(UIID.GuideWordsPanel)!;
        // The highlight cover and the words are open together in this step, so the words must sort
        // higher or the cover would hide them.
        Assert.True(words.sortingOrder > Mgr.FindPanel(EngineUI.HighlightMaskPanel)!.sortingOrder);
        Assert.Null(Mgr.FindPanel(EngineUI.MaskPanel));
        Tap(BtnPoint);
        Assert.Null(Mgr.FindPanel(UIID.GuideWordsPanel));
        Assert.Equal(["Btn:None"], ClickProbe.Clicks);
    }

    [Fact]
    public void The_clip_command_clicks_first_and_then_finishes_its_step()
    {
        RunStep("UIClipCommand:#0,40,0|0|0,true");
        var clip = ((UIClipPanel)Mgr.FindPanel(UIID.UIClipPanel)!).clipImage!;
        var first = clip.current;
        Host.RunFrames(30);
        // The clip must shrink from its first size over the thirty frames, and the material must
        // be given the same value.
        Assert.True(clip.current < first);
        // The property is looked up by this exact string; the spotlight's material uses "_Slider"
        // instead.
        Assert.Equal(clip.current, clip.material!.GetFloat("_Silder"));
        Tap(BtnPoint);
        // The mask in the recorded click is still the step's own, which shows that the button was
        // clicked before the step was finished and its mask lifted.
        Assert.Equal(["Btn:UnInteractive"], ClickProbe.Clicks);
        Assert.Contains("#GuideStep Start:102", GuideLines);
        Assert.Null(Mgr.FindPanel(UIID.UIClipPanel));
    }

    [Fact]
    public void The_skip_button_ends_the_whole_guide()
    {
        RunStep("SkipGuideCommand:false");
        Assert.Contains("=====skip guide=====", Warnings);
        // The skip button sits 500 below the panel's centre, so with the centre at (360, 640) and
        // pointer y growing downwards the tap goes to 1140.
        Tap(new System.Numerics.Vector2(360, 1140));
        // Guide 1 counts as stored although step 102 never started, which tells skipping the guide
        // apart from merely finishing the current step.
        Assert.True(Stored(1));
        Assert.DoesNotContain("#GuideStep Start:102", GuideLines);
        Assert.Contains("=====Click down=====", Warnings);
        Assert.Null(Mgr.FindPanel(UIID.SkipGuidePanel));
    }

    [Fact]
    public void Touch_and_event_commands_finish_their_steps_and_bad_event_lists_are_refused()
    {
        // The list is read in pairs of type and member. The unknown second member only adds a
        // warning; the first pair still listens and ends the step when its event is sent.
        RunStep("EventCommand:Fernlake.Game.EventID,OnGuidePanelOpen,Fernlake.Game.EventID,Nope");
        EventSystem.S.Send(EventID.OnGuidePanelOpen, 1);
        Assert.Contains("#GuideStep Start:102", GuideLines);
        Assert.Contains("=============Fernlake.Game.EventID=====Nope", Warnings);

        // A single entry cannot form a pair, so the list is refused as a whole and no key is kept.
        var odd = new EventCommand();
        odd.SetParam(["Fernlake.Game.EventID"]);
        Assert.Contains("=========event command params erro=========", Warnings);
        Assert.Empty(odd.keys);

        // Without a guide step, the command has to take the touch with nothing to finish.
        var touch = new ScreenTouchCommand { guideStep = null };
        touch.Start();
        Gesture.RaiseTouchStart(new Gesture());
        touch.Finish(false);
        Assert.Contains("=======screen touched======", Warnings);
    }

    [Fact]
    public void A_one_tap_hint_shows_until_its_button_is_tapped_once()
    {
        OpenTarget();
        var node = Node("Root/Other");
        var hint = node.SceneObject.AddComponent<OptionalGuide>();
        // A stored 1 marks the hint as used, so it refuses to start, and asking a second time does
        // not change that.
        Prefs.SetInt(OptionalGuide.KeyOf("used"), 1);
        Assert.False(hint.StartGuide("used", null));
        Assert.False(hint.StartGuide("used", null));

        var fresh = Node("Root/Btn/Icon").SceneObject.AddComponent<OptionalGuide>();
        var button = Node("Root/Btn").SceneObject.GetComponent<Button>()!;
        Assert.True(fresh.StartGuide("new", button));
        Assert.False(fresh.IsNeedGuide());
        // Hiding is not the same as using: the hint is needed again and can be started once more.
        // Only the button's click stores the 1 and switches the object off.
        fresh.HideGuide();
        Assert.True(fresh.IsNeedGuide());
        Assert.True(fresh.StartGuide("new", button));
        button.OnClick.Invoke();
        Assert.Equal(1, Prefs.GetInt(OptionalGuide.KeyOf("new")));
        Assert.False(fresh.SceneObject.ActiveSelf);
        Assert.False(fresh.StartGuide("new", button));
    }

    [Fact]
    public void The_tips_panel_types_its_page_and_takes_a_tap_only_half_a_second_after()
    {
        var ended = 0;
        Mgr.OpenPanel(UIID.MyGuideTipsPanel, new List<string> { "你好" }, (Action)(() => ended++));
        Host.RunFrames(2);
        var tips = (MyGuideTipsPanel)Mgr.FindPanel(UIID.MyGuideTipsPanel)!;
        Host.RunFrames(17);
        Assert.True(tips.isTypewriting);
        // This tap falls while the text is still being typed, and the next one right after it is
        // complete; neither may end the panel.
        tips.TapContinue();
        Host.RunFrames(10);
        Assert.False(tips.isTypewriting);
        tips.TapContinue();
        Assert.Equal(0, ended);
        // Thirty-one frames are just over half a second at sixty a second, so the following tap is
        // accepted and runs the end callback once.
        Host.RunFrames(31);
        tips.TapContinue();
        Assert.Equal(1, ended);
        Host.Step();
        Assert.Null(Mgr.FindPanel(UIID.MyGuideTipsPanel));
    }

    [Fact]
    public void The_spotlight_sends_its_step_ends_wide_open_and_lets_touches_on_its_target_through()
    {
        OpenTarget();
        var heard = new List<object>();
        // Registered before the panel opens, because the event carrying the step number 7 is sent
        // while the spotlight is being shown.
        EventSystem.S.Register(EventID.OnGuidePanelOpen, (_, args) => heard.Add(args[0]));
        Mgr.OpenTopPanel(UIID.MyGuidePanel, null, Node("Root/Btn"), 7, GuideMethod.Method1);
        Host.RunFrames(40);
        var spot = (MyGuidePanel)Mgr.FindPanel(UIID.MyGuidePanel)!;
        var control = spot.m_CircleShaderControl!;
        Assert.Equal([7], heard);
        // After forty frames the hole has closed in on the target: it may be up to 15 percent
        // wider than its radius, with 0.01 more for rounding.
        Assert.InRange(control.currentRadius, control.radius, control.radius * 1.15f + 0.01f);
        Tap(BtnPoint);
        Assert.Equal(["Btn:None"], ClickProbe.Clicks);
        // This point lies outside the target, so the cover swallows the tap and the click list
        // keeps its single entry.
        Tap(OtherPoint);
        Assert.Single(ClickProbe.Clicks);

        control.EndGuide();
        Assert.Equal(CircleShaderControl.EndRadius, control.material!.GetFloat("_Slider"));
        // A new start must begin at least as wide as the end radius, so that the hole can close in
        // again.
        control.Init(Node("Root/Btn"));
        Assert.True(control.currentRadius >= CircleShaderControl.EndRadius);
    }

    [Fact]
    public void The_click_through_panel_calls_only_the_methods_it_lists()
    {
        // The method name arrives as text and is checked against the panel's own list; a name that
        // is not on it logs an error and leaves the panel open, so the test closes it before
        // trying "CloseSelf".
        Mgr.OpenPanel(UIID.WorldGuideClickPanel, "Destroy");
        Host.RunFrames(2);
        Tap(BtnPoint);
        Assert.Contains("WorldGuideClickPanel has no method Destroy for its button.", Errors);
        Mgr.ClosePanelAsUIID(UIID.WorldGuideClickPanel);
        Host.Step();
        Mgr.OpenPanel(UIID.WorldGuideClickPanel, "CloseSelf");
        Host.RunFrames(2);
        Tap(BtnPoint);
        Assert.Null(Mgr.FindPanel(UIID.WorldGuideClickPanel));
    }
}
