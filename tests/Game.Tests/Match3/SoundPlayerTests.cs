/*
 * Drives SoundBase and MusicBase on scene objects built in code and reads the results from their
 * audio sources, the mixer and the static instances. The constructor writes the mixer and debug
 * settings content before a test creates a player. Effects are counted through OneShotCount, while
 * music is judged by the source's current clip. Tests that check a mixer level store the
 * preference before the player exists, because the level is expected to follow from it at startup.
 */
using Engine.Audio;
using Engine.Scenes;
using Engine.World;
using Game.Match3.Audio;
using Game.Match3.Level;

namespace Game.Tests.Match3;

/// <summary>The match-3 effect player and the music player, on a fixture mixer with silent clips.</summary>
public sealed class SoundPlayerTests : GameTestBase
{
    private readonly AudioClip[] m_Tracks = { AudioClip.Silent("map", 5f), AudioClip.Silent("level1", 5f), AudioClip.Silent("level2", 5f) };

    public SoundPlayerTests()
    {
        WriteContent("Resources/Audio/GameMixer.json", """
            { "groups": [ { "name": "Master" }, { "name": "Sound", "parent": "Master" }, { "name": "Music", "parent": "Master" } ],
              "exposed": [ { "name": "SoundVolume", "group": "Sound" }, { "name": "MusicVolume", "group": "Music" } ] }
            """);
        WriteContent("Resources/Scriptable/DebugSettings.json", "{}");
    }

    /// <summary>
    /// The AudioSource goes on first so that it is already on the object when SoundBase is added.
    /// </summary>
    private static SoundBase NewSoundBase(string name = "Sound")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<AudioSource>();
        return obj.AddComponent<SoundBase>();
    }

    [Fact]
    public void The_limited_player_plays_a_clip_once_per_fifth_of_a_second()
    {
        var sound = NewSoundBase();
        var source = sound.AudioSource!;
        var c = AudioClip.Silent("c", 2f);
        var d = AudioClip.Silent("d", 2f);

        sound.PlayLimitSound(c);
        // Six frames are 0.1 s at 60 frames a second, inside the 0.2 s limit: the second c is
        // dropped, while d has its own limit and plays, giving two.
        Host.RunFrames(6);
        sound.PlayLimitSound(c);
        sound.PlayLimitSound(d);
        Assert.Equal(2, source.OneShotCount);

        // By the next call 14 frames, about 0.23 s, have passed since the first c, so it may play
        // again. d is only 8 frames old and stays in clipsPlaying, ahead of the new entry for c.
        Host.RunFrames(8);
        sound.PlayLimitSound(c);
        Assert.Equal(3, source.OneShotCount);
        Assert.Equal(new[] { d, c }, sound.clipsPlaying);
    }

    [Fact]
    public void Missing_clips_and_empty_sets_play_nothing_and_a_set_plays_one_of_its_clips()
    {
        var sound = NewSoundBase();
        sound.PlayOneShot(null);
        sound.PlaySoundsRandom(Array.Empty<AudioClip>());
        sound.PlaySoundsRandom(null);
        sound.PlayLimitSound(null);
        Assert.Equal(0, sound.AudioSource!.OneShotCount);

        sound.PlaySoundsRandom(new[] { AudioClip.Silent("a", 1f), AudioClip.Silent("b", 1f) });
        Assert.Equal(1, sound.AudioSource.OneShotCount);
    }

    [Fact]
    public void The_effect_player_takes_its_level_from_the_stored_preference_sits_under_the_camera_and_stays_single()
    {
        Prefs.SetInt(SoundBase.SoundKey, -80);
        var camera = new SceneObject("Main Camera").AddComponent<OrthoCamera>();
        var sound = NewSoundBase();
        Host.Step();

        Assert.Same(sound, SoundBase.Instance);
        Assert.Same(camera.Transform, sound.Transform.Parent);
        Assert.True(sound.audioMixer!.GetFloat(SoundBase.MixerParameter, out var db));
        Assert.Equal(-80f, db);
        Assert.Equal(0f, sound.AudioSource!.EffectiveGain, 3);

        // The duplicate is gone as soon as it is added, with no frame run in between.
        var second = NewSoundBase("Second");
        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(sound, SoundBase.Instance);
    }

    [Fact]
    public void Music_switches_to_a_level_track_on_entering_a_level_and_back_to_the_map_track_when_the_scene_reloads_on_the_map()
    {
        Prefs.SetInt(MusicBase.MusicKey, 1);
        // The builder runs again on the second load and creates another MusicBase beside the kept
        // one; that copy is the duplicate the test expects to vanish.
        SceneRegistry.Define("Game", _ =>
        {
            var root = new SceneObject("MainGame");
            new SceneObject("Camera").AddComponent<LevelManager>().Transform.SetParent(root.Transform);
            var music = new SceneObject("MusicBase");
            music.Transform.SetParent(root.Transform);
            music.AddComponent<AudioSource>();
            music.AddComponent<MusicBase>().music = m_Tracks;
        });
        Host.LoadScene("Game");
        Host.RunFrames(2);

        var player = MusicBase.Instance!;
        var source = player.audioSource!;
        Assert.Equal((m_Tracks[0], true, true), (source.Clip, source.IsPlaying, source.Loop));
        Assert.Same(SceneRegistry.KeptScene, player.SceneObject.Scene);
        Assert.True(player.audioMixer!.GetFloat(MusicBase.MixerParameter, out var db));
        Assert.Equal(1f, db);

        RaiseEnterGame();
        var levelTrack = source.Clip;
        Assert.Contains(levelTrack, m_Tracks[1..]);
        Assert.True(source.IsPlaying);
        // Entering again while a level track plays must not pick a new one.
        RaiseEnterGame();
        Assert.Same(levelTrack, source.Clip);

        // The level ends and the scene reloads on the map: the kept player stays, its new copy goes, the map track returns.
        Host.LoadScene("Game");
        Host.RunFrames(2);
        Assert.Same(player, MusicBase.Instance);
        Assert.True(player.IsAlive);
        Assert.Single(SceneObject.FindAll<MusicBase>());
        Assert.Equal((m_Tracks[0], true), (source.Clip, source.IsPlaying));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// An event can only be raised from inside its declaring type, so this reads the private static
    /// field behind it, which carries the event's name, and invokes the delegate. With no
    /// subscribers the field is null and nothing happens.
    /// </summary>
    private static void RaiseEnterGame() =>
        (typeof(LevelManager).GetField(nameof(LevelManager.OnEnterGame), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(null) as GameStateEvents)?.Invoke();
}
