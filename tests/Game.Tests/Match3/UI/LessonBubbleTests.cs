/*
 * Starts shipped levels through the map and the play menu, waits until the tutorial has shown
 * itself, and compares rectangles to see what its prompt covers. The bubble, the head and the
 * squares are all brought into the UI space that the tutorial's World2UIPos maps to, so their
 * boxes can be compared directly. The constructor registers the components and sets the time
 * address first, since the scene is loaded only inside the test.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Data;
using Game.Match3;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Match3.Services;
using Game.Match3.Tutorial;
using Game.Tests.Screens;

namespace Game.Tests.Match3.UI;

/// <summary>The lesson's prompt bubble on the shipped levels: it stays on the board and hides neither the head nor a lit square.</summary>
public sealed class LessonBubbleTests : ScreensTestBase
{
    public LessonBubbleTests()
    {
        Match3Components.RegisterAll();
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_bubble_stays_on_the_board_clear_of_the_head_and_the_lit_squares(int number)
    {
        for (var level = 1; level < number; level++)
        {
            // Levels below the tested one get a stored progress value of 1 before the scene loads;
            // for number 4 these are levels 1 to 3, and for number 1 none.
            PreferenceStore.Current.SetInt(StoredPrefsMapProgressManager.Key(level), 1);
        }

        Host.LoadScene("MainGame");
        Host.RunFrames(3);
        LevelsMap._instance!.OnLevelSelected(number);
        Host.RunFrames(2);
        SceneObject.FindAll<Transform>(true).First(t => t.SceneObject.Name == "MenuPlay").Find("Image/Play")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        var tutorial = SceneObject.FindAll<TutorialManager>(true).Single();
        Assert.True(Host.RunUntil(() => tutorial.showed, 1200));

        var head = tutorial.head!;
        var bubble = (RectTransform)tutorial.promptText!.Transform.Parent!;
        // The bubble's anchored position is an offset from the head, so the two are added to get
        // its centre in the head's own space.
        var centre = new Vector2(head.LocalPosition.X + bubble.AnchoredPosition.X, head.LocalPosition.Y + bubble.AnchoredPosition.Y);
        var box = new RectF(centre.X - (bubble.SizeDelta.X / 2f), centre.Y - (bubble.SizeDelta.Y / 2f), bubble.SizeDelta.X, bubble.SizeDelta.Y);

        var board = LevelManager.THIS!.field!;
        var squares = board.squaresArray.Where(s => s is not null && !s.IsNone()).Select(s => s!).ToList();
        // The side of a square in UI units: the UI length of one world unit, times the square's
        // scale and its sprite width, or 1 without a renderer.
        var cell = MathF.Abs(tutorial.World2UIPos(squares[0].Transform.Position + Vector3.UnitX).X - tutorial.World2UIPos(squares[0].Transform.Position).X)
            * squares[0].Transform.LocalScale.X * (squares[0].GetSpriteRenderer()?.Size.X ?? 1f);
        var ys = squares.Select(s => tutorial.World2UIPos(s.Transform.Position).Y).ToList();
        // Square positions are centres, so half a cell is added to reach the board's edge, plus
        // one unit of tolerance.
        Assert.InRange(box.YMax, float.MinValue, ys.Max() + (cell / 2f) + 1f);
        Assert.InRange(box.Y, ys.Min() - (cell / 2f) - 1f, float.MaxValue);

        var headBox = new RectF(head.LocalPosition.X - (head.SizeDelta.X / 2f), head.LocalPosition.Y - (head.SizeDelta.Y / 2f), head.SizeDelta.X, head.SizeDelta.Y);
        Assert.False(Overlap(box, headBox), "the bubble hides the head");
        foreach (var item in tutorial.items.Where(i => i is not null))
        {
            var at = tutorial.World2UIPos(item!.Transform.Position);
            // The square's box is drawn in by one unit on each side, so a bubble that just touches
            // its border still passes.
            Assert.False(Overlap(box, new RectF(at.X - (cell / 2f) + 1f, at.Y - (cell / 2f) + 1f, cell - 2f, cell - 2f)), "the bubble hides a lit square");
        }
    }

    /// <summary>
    /// The comparisons are strict: boxes that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
