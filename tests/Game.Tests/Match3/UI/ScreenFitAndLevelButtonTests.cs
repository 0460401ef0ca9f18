/*
 * Checks how canvas helpers react to screen changes and how a level button draws itself from
 * stored progress. Each test builds its scene objects by hand, changes the static display,
 * platform or preference state, then runs host frames so the components can respond before the
 * asserts. The constructor fixes a 720 by 1280 portrait screen that the expected numbers rely on,
 * and Dispose puts the shared platform and size back.
 */
using System.Numerics;
using Engine.App;
using Engine.UI;
using Game.Match3;
using Game.Match3.UI;
using LevelButton = Game.Match3.UI.Buttons.Level;

namespace Game.Tests.Match3.UI;

/// <summary>The canvas helpers' screen watch (the desktop's resolution branch, a phone's safe area) and the stand-alone level button.</summary>
public sealed class ScreenFitAndLevelButtonTests : GameTestBase
{
    private readonly RuntimePlatform m_OldPlatform = AppShell.Platform;

    public ScreenFitAndLevelButtonTests()
    {
        Match3Components.RegisterAll();
        Display.SetSize(720, 1280);
    }

    public override void Dispose()
    {
        // Platform and display size are static, so a value left here would carry over into later
        // tests.
        AppShell.Platform = m_OldPlatform;
        Display.SetSize(720, 1280);
        base.Dispose();
    }

    private static CanvasHelper Helper(string name, bool safeArea)
    {
        var root = new SceneObject(name, true);
        root.AddComponent<Canvas>();
        if (safeArea)
        {
            // The child is attached before the helper component is added, so it is already there
            // whenever the helper looks it up by name.
            new SceneObject("SafeArea", true).Transform.SetParent(root.Transform, false);
        }

        return root.AddComponent<CanvasHelper>();
    }

    [Fact]
    public void On_the_desktop_the_first_helper_reports_a_changed_screen_size_once()
    {
        AppShell.Platform = RuntimePlatform.LinuxPlayer;
        var first = Helper("First", false);
        var second = Helper("Second", true);
        var changes = 0;
        CanvasHelper.onResolutionChange += () => changes++;
        Host.RunFrames(2);
        Assert.Equal(new[] { first, second }, CanvasHelper.helpers);
        Assert.Same(second.SceneObject.Transform.Find("SafeArea"), second.safeAreaTransform);
        // The size found at start-up does not count as a change, so the counter is still 0 after
        // two frames.
        Assert.Equal((0, false), (changes, CanvasHelper.isLandscape));

        Display.SetSize(1280, 720);
        Host.RunFrames(3);
        // Two helpers are alive but the count is 1, which shows that only one of them raises the
        // static event.
        Assert.Equal((1, true, new Vector2(1280, 720)), (changes, CanvasHelper.isLandscape, CanvasHelper.lastResolution));

        // Gone, the first helper hands the watch to the next one.
        Engine.Objects.EngineObject.Destroy(first.SceneObject);
        // This frame lets the destruction take effect before the size changes again.
        Host.Step();
        Display.SetSize(720, 1280);
        Host.RunFrames(2);
        Assert.Equal((2, false), (changes, CanvasHelper.isLandscape));
        Assert.Equal(new[] { second }, CanvasHelper.helpers);
    }

    [Fact]
    public void On_a_phone_a_changed_safe_area_anchors_every_helper_s_safe_area_to_it()
    {
        AppShell.Platform = RuntimePlatform.Android;
        var helper = Helper("Canvas", true);
        var resolutions = 0;
        CanvasHelper.onResolutionChange += () => resolutions++;
        Host.RunFrames(2);
        var safe = (RectTransform)helper.safeAreaTransform!;
        Assert.Equal((Vector2.Zero, Vector2.One), (safe.AnchorMin, safe.AnchorMax));

        // The area starts at y 64 and is 1152 high, so on a 1280 high screen the anchors run from
        // 64/1280 = 0.05 to 1216/1280 = 0.95.
        Display.SafeArea = new Vector4(0, 64, 720, 1152);
        Host.RunFrames(2);
        Assert.Equal(new Vector2(0f, 0.05f), safe.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), safe.AnchorMax);
        Assert.Equal(0, resolutions);
    }

    [Theory]
    [InlineData(1, 0, 0, false, "1", 0)]
    [InlineData(3, 0, 2, true, "", 2)]
    [InlineData(3, 1200, 3, false, "3", 3)]
    public void A_level_button_opens_after_a_score_on_the_level_before_and_shows_its_stars(int number, int scoreBefore, int stars, bool locked, string label, int starsShown)
    {
        // Level 3 reads "Score2": 0 keeps it locked with an empty label, 1200 opens it. Level 1 is
        // open even though "Score0" is 0.
        Prefs.SetInt("Score" + (number - 1), scoreBefore);
        Prefs.SetInt(Game.Match3.Map.StoredPrefsMapProgressManager.Key(number), stars);
        var root = new SceneObject("LevelButton", true);
        var lockImage = new SceneObject("Lock");
        lockImage.Transform.SetParent(root.Transform, false);
        var text = new SceneObject("Label", true).AddComponent<Text>();
        text.Transform.SetParent(root.Transform, false);
        var starObjects = Enumerable.Range(1, 3).Select(i =>
        {
            var star = new SceneObject("Star" + i);
            // Stars start hidden, so those counted at the end were switched on by the button,
            // which happens even when it is locked.
            star.SetActive(false);
            star.Transform.SetParent(root.Transform, false);
            return star;
        }).ToArray();
        var button = root.AddComponent<LevelButton>();
        (button.number, button.label, button.lockimage) = (number, text, lockImage);

        Host.Step();

        Assert.Equal((locked, label), (lockImage.ActiveSelf, text.Value));
        Assert.Equal(starsShown, starObjects.Count(s => s.ActiveSelf));
    }
}
