/*
 * Checks the layout arithmetic of the red-packet page and then the live page built on it. The
 * static helpers are fed a slot width of 200, a gap of 10 and a left margin of 5, and the expected
 * numbers follow from those. The page tests set the unlocked level, open the panel and read which
 * slot indexes its reused views hold, so they cover scrolling and the state shown as well.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Reward.Account;
using Game.Reward.Features.RedPackets;
using Game.Startup;
using Game.Tests.Screens;
using Game.UI.Layouts;
using Game.UI.Registry;

namespace Game.Tests.Reward;

/// <summary>The red-packet page's geometry: slot and marker positions, line widths, the pooled views over the visible slots.</summary>
public sealed class RedPackageListTests : ScreensTestBase
{
    public RedPackageListTests() => new CreditLocalInfoMgr();

    /// <summary>
    /// The level is set before opening because the page works out its progress line, lit markers
    /// and opening scroll from it.
    /// </summary>
    private RedPackagePanel OpenAt(int unlocked)
    {
        GameDataMgr.S.GetLevelData()!.CurrentUnlockMaxLevel = unlocked;
        return Open<RedPackagePanel>(UIID.RedPackagePanel);
    }

    /// <summary>
    /// A view without a rect is idle in the pool and is dropped. Sorting makes the result
    /// independent of which view took which slot.
    /// </summary>
    private static int[] Shown(IEnumerable<Game.UI.Layouts.DynamicRect?> rects) => rects.Where(r => r is not null).Select(r => r!.Index).Order().ToArray();

    /// <summary>
    /// A slot starts at 5 + index × 210, so slot 19 is at 3995, and its marker sits 10 to the left.
    /// Twenty slots and nineteen gaps plus the margin make 4195, which is also where the closing
    /// marker 20 stands.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 215f)]
    [InlineData(19, 3995f)]
    public void Slots_and_markers_sit_at_their_offsets(int index, float x)
    {
        Assert.Equal(x, RedPackageLevelPanel.ItemX(index, 200f, 10f, 5f));
        Assert.Equal(x - 10f, RedPackageSlider.CalPointPos(index, 200f, 10f, 5f));
        Assert.Equal(4195f, RedPackageLevelPanel.ContentWidth(20, 200f, 10f, 5f));
        Assert.Equal(4195f, RedPackageSlider.CalPointPos(20, 200f, 10f, 5f));
    }

    /// <summary>
    /// The line is 20 × 210 = 4200 wide for 100 levels, or 42 per level, and level 130 runs past it
    /// to 5460. One marker is lit from the start and another for each 5 levels: 130 / 5 + 1 = 27.
    /// </summary>
    [Theory]
    [InlineData(1, 42f, 1)]
    [InlineData(5, 210f, 2)]
    [InlineData(50, 2100f, 11)]
    [InlineData(100, 4200f, 21)]
    [InlineData(130, 5460f, 27)]
    public void The_progress_line_grows_with_the_unlocked_level_without_a_cap(int level, float width, int lit)
    {
        var line = RedPackageSlider.LineWidth(20, 200f, 10f);
        Assert.Equal(4200f, line);
        Assert.Equal(width, RedPackageSlider.ProgressWidth(line, 100, level));
        Assert.Equal(lit, RedPackageSlider.PointCount(level, 5));
    }

    /// <summary>
    /// The result is 50 minus the remainder of the level by 50. On a multiple the count starts
    /// over, so 50 gives 50 and not 0.
    /// </summary>
    [Theory]
    [InlineData(1, 49)]
    [InlineData(12, 38)]
    [InlineData(50, 50)]
    [InlineData(99, 1)]
    [InlineData(100, 50)]
    public void The_countdown_names_the_levels_to_the_next_super_packet(int unlocked, int left) =>
        Assert.Equal(left, RedPackagePanel.RemainLevels(unlocked));

    [Fact]
    public void Overlaps_need_a_positive_area_and_world_rects_follow_pivot_and_scale()
    {
        var a = new RectF(0f, 0f, 10f, 10f);
        // Rects that only share an edge do not overlap. The rect with negative size spans 5 to 15
        // and counts only when the last argument allows inverse rects.
        Assert.False(RectTransformExtensions.Overlaps(a, new RectF(10f, 0f, 5f, 5f), false));
        Assert.True(RectTransformExtensions.Overlaps(a, new RectF(9.5f, 9.5f, 5f, 5f), false));
        Assert.False(RectTransformExtensions.Overlaps(a, new RectF(15f, 15f, -10f, -10f), false));
        Assert.True(RectTransformExtensions.Overlaps(a, new RectF(15f, 15f, -10f, -10f), true));

        var rect = UiSystem.EnsureRect(new SceneObject("Probe") { Layer = 5 });
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.LocalScale = new Vector3(0.5f, 2f, 1f);
        // Scale turns 200 × 100 into 100 × 200. Pivot x of 0 keeps the left edge at 30, and pivot
        // y of 0.5 puts the lower edge at 40 - 100 = -60.
        Assert.Equal(new RectF(30f, -60f, 100f, 200f), rect.WorldRect2(new Vector3(30f, 40f, 0f)));
    }

    [Fact]
    public void The_four_views_show_the_visible_slots_as_the_list_scrolls()
    {
        var page = OpenAt(1);
        var list = page.m_RedPackageLevelPanel!;
        Assert.Equal(4, list.m_LevelItemList.Count);
        Assert.Equal(200f, list.m_LevelItemWidth);
        Assert.Equal(4195f, list.m_LevelItemContent!.SizeDelta.X);
        // Three slots are visible, so one of the four views is idle. Marker 3 is shown as well
        // because it sits at 625, ahead of slot 3 at 635.
        Assert.Equal([0, 1, 2], Shown(list.m_LevelItemList.Select(i => i.mDRect)));
        Assert.All(list.m_LevelItemList.Where(i => i.mDRect is not null), i => Assert.Equal(LevelItemEnum.Lock, i.m_LevelItemEnum));
        var slider = list.m_RPSlider!;
        Assert.Equal((4200f, 42f, 1), (slider.m_Line_Bg!.SizeDelta.X, slider.m_Line!.SizeDelta.X, slider.pointCount));
        Assert.Equal([0, 1, 2, 3], Shown(slider.m_PointBgList.Select(p => p.mDRect)));
        Assert.Equal([0], Shown(slider.m_PointList.Select(p => p.mDRect)));

        list.m_ScrollRect!.HorizontalNormalizedPosition = 1f;
        // The views are handed to their new slots while frames run, so the checks must wait for
        // them.
        Host.RunFrames(2);
        Assert.Equal([17, 18, 19], Shown(list.m_LevelItemList.Select(i => i.mDRect)));
        var last = list.m_LevelItemList.Single(i => i.mDRect?.Index == 19);
        Assert.Equal(("第100关", 3995f), (last.m_LevelText!.Value, last.selfRT.LocalPosition.X));
        Assert.Equal([17, 18, 19, 20], Shown(slider.m_PointBgList.Select(p => p.mDRect)));
        // At level 1 only marker 0 is lit, and it has scrolled out of view.
        Assert.Empty(Shown(slider.m_PointList.Select(p => p.mDRect)));
    }

    /// <summary>
    /// The target is slot unlocked / 5, the first one not yet reached: level 12 gives slot 2, which
    /// is level 15. Level 100 gives 20, past the last slot 19, so nothing scrolls.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(60, true)]
    [InlineData(100, false)]
    [InlineData(130, false)]
    public void Opening_scrolls_to_the_next_packet_unless_every_slot_is_reached(int unlocked, bool scrolls)
    {
        var list = OpenAt(unlocked).m_RedPackageLevelPanel!;
        Assert.Equal(scrolls, list.scrolledTo is not null);
        if (scrolls)
        {
            // Slot 2 lies at 425 / 4195 = 0.1013 and is nudged down to 0.0913; slot 12 at 0.6019
            // is nudged up to 0.6119.
            var ratio = RedPackageLevelPanel.ItemX(unlocked / 5, 200f, 10f, 5f) / 4195f;
            Assert.Equal(ratio < 0.5f ? ratio - 0.01f : ratio + 0.01f, list.scrolledTo!.Value, 4);
            Assert.Contains(list.m_LevelItemList, i => i.mDRect?.Index == unlocked / 5);
        }
    }
}
