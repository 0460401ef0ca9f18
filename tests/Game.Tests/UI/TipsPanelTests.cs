/*
 * Checks when a tip panel closes itself on a touch. The constructor registers a tip under id 1 and
 * a plain cover under id 2, and Tap sends a touch and runs frames so that the panel can react.
 * Whether Find still returns the tip is the result.
 */
using System.Numerics;
using Game.UI.Registry;

namespace Game.Tests.UI;

public sealed class TipsPanelTests : UITestBase
{
    public TipsPanelTests()
    {
        // Written by hand because AddPanel cannot add a TipsPanel component. ProbePanel stays in
        // it, since Find only returns panels of that type.
        WriteTemplate("UI/Panels/Test/Tip", """
            { "format": 1, "name": "Tip", "layer": "UI", "rect": true,
              "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Canvas" }, { "type": "UiRaycaster" }, { "type": "ProbePanel" }, { "type": "TipsPanel" } ],
              "children": [ { "name": "Box", "rect": true, "transform": { "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [200, 200] },
                              "components": [ { "type": "Image" } ] } ] }
            """);
        UIDataTable.AddPanelData(1, null, "Test/Tip");
        AddPanel(2, "Cover");
    }

    private void Tap(float x, float y)
    {
        Host.Input.Tap(new Vector2(x, y));
        Host.RunFrames(3);
    }

    [Fact]
    public void A_touch_outside_closes_the_tip_and_a_touch_inside_does_not()
    {
        Mgr.OpenPanel(1);
        Host.RunFrames(3);
        // The root stretches over the whole screen, so only the centred 200 by 200 Box counts as
        // inside: (360, 640) hits it and (40, 40) does not.
        Tap(360, 640);
        Assert.NotNull(Find(1));
        Tap(40, 40);
        Assert.Null(Find(1));
    }

    [Fact]
    public void A_tip_covered_by_another_panel_stays_open()
    {
        Mgr.OpenPanel(1);
        Host.RunFrames(3);
        Mgr.OpenPanel(2);
        // With its raycaster off the cover cannot take the touch, so the tip stays open because it
        // is covered and not because the touch was caught.
        Find(2)!.SceneObject.GetComponent<Engine.UI.UiRaycaster>()!.Enabled = false;
        Host.RunFrames(3);
        Tap(40, 40);
        Assert.NotNull(Find(1));
    }

    [Fact]
    public void The_touch_that_opens_the_tip_does_not_close_it()
    {
        // This touch lies outside the box and comes one frame before the open. Tap is not used, as
        // its extra frames would separate the two.
        Host.Input.Tap(new Vector2(40, 40));
        Host.Step();
        Mgr.OpenPanel(1);
        Host.RunFrames(3);
        Assert.NotNull(Find(1));
    }
}
