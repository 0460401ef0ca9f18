/*
 * Follows one pop-up panel from opening to closing and reopening, and shows and hides an element
 * inside it by name. AddPop writes a template and registers it, the manager opens it, and host
 * frames let the ShowHideElement animations run. PopPanel notes each hook of AbstractAnimPanel
 * before passing it on, so its notes give the order of the cycle. It closes itself in the hook
 * that ends the hide, which is when the panel leaves the manager.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Templates;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Tests.UI;

/// <summary>The animated panel's cycle that every game pop-up follows: show on open, hide with the animation, close when the hide ends.</summary>
public sealed class AnimPanelTests : UITestBase
{
    private const int PopID = 7;

    /// <summary>
    /// The template names PopPanel by its type, so the type has to be registered before a panel is
    /// loaded.
    /// </summary>
    public AnimPanelTests() => ComponentRegistry.Register<PopPanel>();

    /// <summary>
    /// With a cache of 1 the closed panel stays alive and is used again; with 0 it is destroyed and
    /// reopening builds a new one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_pop_up_shows_on_open_hides_with_its_animation_closes_when_the_hide_ends_and_shows_again_when_reopened(int cache)
    {
        AddPop(cache);
        Mgr.OpenPanel(PopID);
        Host.Step();
        var pop = (PopPanel)Mgr.FindPanel(PopID)!;
        var element = pop.SceneObject.GetComponent<ShowHideElement>()!;
        var inner = pop.Transform.Find("Inner")!.SceneObject.GetComponent<ShowHideElement>()!;
        Assert.Equal(ShowHideState.Showing, element.State);
        // Showing the panel leaves the named element inside it hidden; that one waits for its own
        // call.
        Assert.Equal(ShowHideState.Hidden, inner.State);

        // Enough frames for the show animation to end; after the single step above it was still
        // running.
        Host.RunFrames(30);
        Assert.Equal(["show in", "end in"], pop.notes);
        Assert.Equal(ShowHideState.Visible, element.State);
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);

        var hidden = 0;
        pop.SetOnHideCompletedListener(() => hidden++);
        pop.HideSelfWithAnim();
        Host.RunFrames(30);
        // The close must come after the end of the hide. Closing earlier would take the panel away
        // in the middle of its animation.
        Assert.Equal(["show in", "end in", "show out", "end out", "closed"], pop.notes);
        Assert.Equal(1, hidden);
        Assert.Null(Mgr.FindPanel(PopID));
        Assert.Equal(cache > 0, pop.IsAlive);

        // A cached panel keeps its list, so without this the old notes would stand before those of
        // the second opening.
        pop.notes.Clear();
        Mgr.OpenPanel(PopID);
        Host.RunFrames(30);
        var again = (PopPanel)Mgr.FindPanel(PopID)!;
        Assert.Equal(cache > 0, ReferenceEquals(pop, again));
        Assert.Equal(["show in", "end in"], again.notes);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(ShowHideState.Visible, again.SceneObject.GetComponent<ShowHideElement>()!.State);
        // The reopened panel must be back at full size, also when it is the same object that was
        // just hidden.
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Sub_elements_show_and_hide_by_name_and_call_back_once_they_finished()
    {
        AddPop(1);
        Mgr.OpenPanel(PopID);
        Host.RunFrames(30);
        var pop = (PopPanel)Mgr.FindPanel(PopID)!;
        var inner = pop.Transform.Find("Inner")!.SceneObject.GetComponent<ShowHideElement>()!;
        var done = new List<string>();

        pop.ShowSubElements("Inner", () => done.Add("shown"));
        Host.RunFrames(30);
        // Checked on the element itself as well as by the callback, so a callback without a
        // finished animation would not pass.
        Assert.Equal(ShowHideState.Visible, inner.State);
        pop.HideSubElements("Inner", () => done.Add("hidden"));
        Host.RunFrames(30);

        Assert.Equal(["shown", "hidden"], done);
        Assert.Equal(ShowHideState.Hidden, inner.State);
        // Hiding by name touches the named element and leaves the panel around it visible.
        Assert.Equal(ShowHideState.Visible, pop.SceneObject.GetComponent<ShowHideElement>()!.State);
    }

    private void AddPop(int cache)
    {
        // Both elements carry an ElementName; ShowSubElements and HideSubElements find Inner by
        // it.
        WriteTemplate("UI/Panels/Test/Pop", """
            { "format": 1, "name": "Pop", "layer": "UI", "rect": true,
              "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Canvas" }, { "type": "UiRaycaster" }, { "type": "PopPanel" },
                { "type": "ShowHideElement", "values": { "ElementName": "Pop" } } ],
              "children": [ { "name": "Inner", "rect": true,
                "components": [ { "type": "ShowHideElement", "values": { "ElementName": "Inner" } } ] } ] }
            """);
        UIDataTable.AddPanelData(PopID, null, "Test/Pop", true, cache);
    }

    /// <summary>A pop-up as the game's screens write them: it closes itself once its hide animation finished.</summary>
    private sealed class PopPanel : AbstractAnimPanel
    {
        public readonly List<string> notes = new();

        protected override void OnPanelShowBegin()
        {
            notes.Add("show in");
            base.OnPanelShowBegin();
        }

        protected override void OnPanelShowComplete()
        {
            notes.Add("end in");
            base.OnPanelShowComplete();
        }

        protected override void OnPanelHideBegin()
        {
            notes.Add("show out");
            base.OnPanelHideBegin();
        }

        protected override void OnPanelHideComplete()
        {
            notes.Add("end out");
            base.OnPanelHideComplete();
            // The base call comes first so that its own handling of the finished hide is done
            // before the panel is closed, and the note follows once the close has returned.
            CloseSelfPanel();
            notes.Add("closed");
        }
    }
}
