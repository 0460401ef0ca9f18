/*
 * Loads the MainGame scene and the shipped resources and checks that they hold what the match-3
 * code looks up: pooled coins, sound clips, music tracks, localized texts and the wiring of the
 * level controller. The two scene tests keep one order: local server-time address, scene load,
 * three frames, then reads through the static instances. The goal text test loads no scene and
 * reads the target definitions straight from the resource store. The loaded language is shared
 * state, so the order of language loads decides what later reads return.
 */
using Engine.App;
using Engine.Audio;
using Engine.Resources;
using Game.Match3.Audio;
using Game.Match3.Pool;
using Game.Match3.Services;
using Game.Tests.Startup;

namespace Game.Tests.Match3;

/// <summary>The match-3 services as the package's game scene places them.</summary>
public sealed class ShippedServicesTests : StartupTestBase
{
    [Fact]
    public void The_game_scene_holds_a_coin_pool_every_named_clip_the_three_tracks_and_the_texts()
    {
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);

        var coin = ObjectPooler.Instance!.GetPooledObject("Coin", true, false);
        Assert.NotNull(coin);
        Assert.Equal("Coin", coin.GetComponent<PoolBehaviour>()!.name);

        var sound = SoundBase.Instance!;
        // Only public fields declared as a single AudioClip match; the array sets are counted
        // separately below. A new clip field on SoundBase changes the 17 and must also be filled
        // in the scene.
        var singles = typeof(SoundBase).GetFields().Where(f => f.FieldType == typeof(AudioClip)).ToList();
        Assert.Equal(17, singles.Count);
        Assert.All(singles, f => Assert.NotNull(f.GetValue(sound)));
        Assert.Equal((3, 3, 2, 2, 3, 2), (sound.star.Length, sound.drop.Length, sound.swish.Length, sound.gameOver.Length, sound.destroy.Length, sound.complete.Length));
        Assert.Equal(3, MusicBase.Instance!.music.Length);

        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.ChineseSimplified })
        {
            Assert.True(ResourceStore.Exists<TextAsset>(LocalizationManager.Folder + language));
            LocalizationManager.LoadLanguage(language);
            // The question mark is the fallback handed to GetText, so getting it back counts as a
            // missing text for that id.
            Assert.All(new[] { 15, 41, 77, 82 }, id => Assert.NotEqual("?", LocalizationManager.GetText(id, "?")));
        }

        Assert.Equal("DAY", Check(SystemLanguage.English, 15));
        Assert.Equal("Free", Check(SystemLanguage.English, 82));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_game_scene_starts_on_the_map_with_the_controller_on_the_main_camera()
    {
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);

        var controller = Game.Match3.Level.LevelManager.THIS!;
        Assert.Equal(Game.Match3.Level.GameState.Map, controller.gameStatus);
        Assert.Same(Engine.World.OrthoCamera.Main, controller.Camera);
        Assert.NotNull(controller.FieldBoardPrefab);
        Assert.NotNull(controller.FieldsParent);
        Assert.False(controller.Level!.ActiveSelf);
        Assert.Equal(2, controller.orientationGameCameraHandle!.orientationActivator!.GetCurrentPanels()!.Count);
        Assert.NotNull(ServerTime.THIS);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Every_goal_text_is_in_both_languages()
    {
        var definitions = ResourceStore.Load<Game.Match3.Targets.TargetEditorScriptable>(Game.Match3.Targets.TargetEditorScriptable.Path)!;
        Assert.Equal(10, definitions.targets.Count);
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.ChineseSimplified })
        {
            LocalizationManager.LoadLanguage(language);
            Assert.All(definitions.targets, d =>
            {
                Assert.NotEqual("?", LocalizationManager.GetText(d.descriptionLocalizationRefrence, "?"));
                Assert.NotEqual("?", LocalizationManager.GetText(d.failedLocalizationRefrence, "?"));
            });
        }

        // No load comes right before this read: it relies on the loop having ended with
        // ChineseSimplified, so the order of the language array matters.
        Assert.Equal("打碎所有锁链", definitions.targets[0].GetDescription());
    }

    /// <summary>
    /// Switches the loaded language and leaves it switched; the English checks need this because
    /// the loop before them ends on Chinese.
    /// </summary>
    private static string Check(SystemLanguage language, int id)
    {
        LocalizationManager.LoadLanguage(language);
        return LocalizationManager.GetText(id, "?");
    }
}
