/*
 * Checks which backdrop belongs to a level, first by the index calculation alone and then by
 * loading the main scene with a stored level, where entering the game must also reach the
 * analytics adapter.
 */
using Game.Core.Data;
using Game.Match3.Level;
using Game.Match3.Scene;
using Game.Match3.Services;
using Game.Services;
using Game.Tests.Startup;

namespace Game.Tests.Match3;

/// <summary>The game scene's backdrop per 20 levels and the analytics forwarding of level entry.</summary>
public sealed class SceneAidsTests : StartupTestBase
{
    /// <summary>
    /// A group ends on the multiple of 20: level 20 still gives 0 and level 21 gives 1. Level 0
    /// shares the first picture.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(40, 1)]
    [InlineData(101, 5)]
    public void The_backdrop_changes_every_20_levels(int openLevel, int index) => Assert.Equal(index, Background.PictureIndex(openLevel));

    [Fact]
    public void The_scene_shows_the_stored_level_s_backdrop_and_forwards_the_level_entry()
    {
        Game.Tests.Services.RecordingAnalyticsAdapter.Attach();
        PreferenceStore.Current.SetInt(LevelManager.OpenLevelKey, 45);
        // A missing local file as the address keeps the clock off the network.
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Game.Startup.GameDataMgr.S.Init();
        Host.LoadScene("MainGame");
        Host.RunFrames(3);

        var background = SceneObject.FindFirst<Background>()!;
        // Level 45 has index 2, and the picture names count from one.
        Assert.Equal("background_3", background.image!.Sprite!.Name);

        LevelManager.THIS!.gameStatus = GameState.PrepareGame;
        Host.RunFrames(2);
        Assert.Contains(("OnEnterGame", "45"), Game.Tests.Services.RecordingAnalyticsAdapter.Events);
    }
}
