/*
 * Loads the shipped game scene and checks its tutorial objects as they stand after three frames.
 * One test reads the overlay's references and flags; the other presses the help pages' buttons and
 * follows which page is active.
 */
using Engine.UI;
using Game.Match3;
using Game.Match3.Level;
using Game.Match3.Services;
using Game.Match3.Tutorial;
using Game.Match3.UI;
using Game.Tests.Screens;

namespace Game.Tests.Match3.UI;

/// <summary>The tutorial as the game scene ships it: the overlay's parts and the help pages.</summary>
public sealed class TutorialSceneTests : ScreensTestBase
{
    public TutorialSceneTests()
    {
        // Registration comes before LoadScene, which needs the component types to build the scene.
        Match3Components.RegisterAll();
        // A file address under the test's own root, so asking for the time does not go out to the
        // network.
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
    }

    [Fact]
    public void The_overlay_is_wired_hidden_and_takes_no_touches()
    {
        var manager = Assert.Single(SceneObject.FindAll<TutorialManager>());

        Assert.NotNull(manager.head);
        Assert.NotNull(manager.hand);
        Assert.NotNull(manager.promptText);
        Assert.NotNull(manager._canvas);
        Assert.Same(manager.m, manager.mask!.Material);
        Assert.False(manager.tutorial!.ActiveSelf);
        Assert.All(manager.tutorial.GetComponentsInChildren<Graphic>(true), g => Assert.False(g.RaycastTarget, g.SceneObject.Name + " takes touches"));
    }

    [Fact]
    public void The_help_pages_open_on_the_current_page_and_page_within_their_ends()
    {
        var set = MenuReference.THIS!.Tutorials!;
        var pages = set.GetComponent<Tutorial>()!;
        Assert.False(set.ActiveSelf);
        Assert.Equal(4, pages.tutorials.Count);

        set.SetActive(true);
        // Returns the active page's index and also fails unless exactly one page is active.
        int Shown() => Assert.Single(pages.tutorials.Select((p, i) => (p, i)), e => e.p!.ActiveSelf).i;
        Assert.Equal(0, Shown());
        Press(pages.backButton!);
        Assert.Equal(0, Shown());
        // Five presses on four pages: 0, 1, 2, 3, and the last two must change nothing.
        for (var i = 0; i < 5; i++)
        {
            Press(pages.nextButton!);
        }

        Assert.Equal(3, Shown());
        Press(pages.backButton!);
        Assert.Equal(2, Shown());

        // The settings panel's help button hides and shows the set again: it opens where it was left.
        Press(pages.closeButton!);
        Assert.False(set.ActiveSelf);
        set.SetActive(true);
        Assert.Equal(2, Shown());
        Assert.Empty(Logs.Errors);
    }

    private static void Press(Button button) => button.OnClick.Invoke();
}
