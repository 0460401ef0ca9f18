/*
 * Checks when sources start, loop, pause and end, and how mixer groups set their gain. Playback is
 * measured in host frames of 1/16 s, so a 0.5 s clip lasts 8 steps and positions can be compared
 * exactly. Tests that look at the device side install a RecordingAudioBackend and read its voices;
 * the others run on timing alone. The backend and master volume are static in AudioSystem, so
 * Dispose puts them back after each test.
 */
using Engine.Audio;
using Engine.Objects;
using Engine.Resources;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTestBase
{
    public AudioSourceTests()
    {
        // Steps of 1/16 s, exact in binary, so lengths end on known frames.
        Host.FrameSeconds = 1.0 / 16.0;
    }

    /// <summary>
    /// Without this reset a recording backend installed by one test would still be in place for the
    /// next.
    /// </summary>
    public override void Dispose()
    {
        AudioSystem.Install(null);
        AudioSystem.MasterVolume = 1f;
        base.Dispose();
    }

    private static AudioSource MakeSource(AudioClip? clip = null)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void Playing_ends_when_the_clip_length_has_passed_in_host_time()
    {
        var source = MakeSource(AudioClip.Silent("half", 0.5f));
        source.Play();
        Assert.True(source.IsPlaying);

        Host.RunFrames(7);
        Assert.True(source.IsPlaying);
        // Seven of the clip's eight frames have passed; the eighth ends it and sets the position
        // back to 0.
        Assert.Equal(7f / 16f, source.Time, 4);

        Host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        // Time scale does not slow sound; pitch does speed it up.
        Engine.Time.Clock.TimeScale = 0f;
        source.Pitch = 2f;
        source.Play();
        // At pitch 2 the 0.5 s clip takes 0.25 s, or four frames: three here and the last one
        // below.
        Host.RunFrames(3);
        Assert.True(source.IsPlaying);
        Host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_starts_over_pause_holds_and_stop_ends()
    {
        var source = MakeSource(AudioClip.Silent("loop", 0.25f));
        source.Loop = true;
        source.Play();
        Host.RunFrames(5);                       // 0.3125 s: once round and 0.0625 in
        Assert.True(source.IsPlaying);
        Assert.Equal(0.0625f, source.Time, 4);

        source.Pause();
        Host.RunFrames(10);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // A pause makes IsPlaying false but keeps the position through ten frames, so one step
        // after UnPause it reads 0.0625 + 0.0625.
        Assert.Equal(0.0625f, source.Time, 4);

        source.UnPause();
        Host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.125f, source.Time, 4);

        source.Stop();
        Assert.False(source.IsPlaying);
        Host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Delayed_play_one_shots_and_disabling()
    {
        var source = MakeSource(AudioClip.Silent("main", 0.25f));
        source.PlayDelayed(0.25f);
        Host.RunFrames(4);                       // the delay
        Assert.True(source.IsPlaying);
        // The delay uses up exactly four frames, so the clip is playing but still at its start.
        Assert.Equal(0f, source.Time);
        Host.RunFrames(4);                       // the clip
        Assert.False(source.IsPlaying);

        source.PlayOneShot(AudioClip.Silent("shot", 0.125f));
        source.PlayOneShot(AudioClip.Silent("long shot", 1f), 0.5f);
        // One-shots are counted apart from the main clip and do not make the source report that it
        // is playing.
        Assert.False(source.IsPlaying);
        Assert.Equal(2, source.OneShotCount);
        Host.RunFrames(2);
        // Two frames are 0.125 s, the whole of "shot"; the 1 s clip is still sounding.
        Assert.Equal(1, source.OneShotCount);

        source.Play();
        source.SceneObject.SetActive(false);
        // Deactivating the object drops the main clip and the one-shot that was left.
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);

        // A zero-length clip plays out at the next step.
        source.SceneObject.SetActive(true);
        source.Clip = AudioClip.Silent("nothing", 0f);
        source.Play();
        Assert.True(source.IsPlaying);
        Host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Mixer_parameters_in_decibels_set_the_gain_of_routed_sources()
    {
        var backend = new RecordingAudioBackend();
        // The backend has to be in place before Play, since the test reads its voices in the order
        // the sources started: "pop" first, then "tune".
        AudioSystem.Install(backend);
        var mixer = AudioMixer.CreateDefault();
        var sound = MakeSource(AudioClip.Silent("pop", 2f));
        sound.OutputGroup = mixer.FindGroup("Sound");
        sound.Volume = 0.5f;
        var music = MakeSource(AudioClip.Silent("tune", 2f));
        music.OutputGroup = mixer.FindGroup("Music");
        music.Loop = true;
        sound.Play();
        music.Play();

        Assert.True(mixer.SetFloat("SoundVolume", -80f));
        Assert.True(mixer.SetFloat("MusicVolume", 1f));
        // The step carries the mixer values to the voices, whose gain is read right after it.
        Host.Step();
        var (popVoice, tuneVoice) = (backend.Voices[0], backend.Voices[1]);
        Assert.Equal(0f, popVoice.Gain);
        // 1 dB is 10^(1/20), about 1.122, so a group can also amplify.
        Assert.Equal(MathF.Pow(10f, 1f / 20f), tuneVoice.Gain, 4);
        Assert.True(tuneVoice.Loop);
        Assert.True(mixer.GetFloat("SoundVolume", out var db));
        Assert.Equal(-80f, db);

        // A parent group's volume multiplies in; clearing puts the authored value back.
        mixer.FindGroup("Master")!.CurrentVolume = -6f;
        mixer.ClearFloat("SoundVolume");
        Host.Step();
        // With its own override cleared, the sound keeps its source volume of 0.5 times the
        // master's -6 dB (about 0.501), roughly 0.251.
        Assert.Equal(0.5f * MathF.Pow(10f, -6f / 20f), popVoice.Gain, 4);

        Assert.False(mixer.SetFloat("NoSuchVolume", 0f));
        Assert.False(mixer.GetFloat("NoSuchVolume", out _));
        // Both the failed set and the failed get name the parameter, yet one warning is expected.
        Assert.Single(Log.Texts(Engine.Logging.LogKind.Warning), t => t.Contains("NoSuchVolume", StringComparison.Ordinal));
    }

    [Fact]
    public void Voices_follow_the_source_and_a_new_backend_picks_up_where_playback_is()
    {
        var first = new RecordingAudioBackend();
        AudioSystem.Install(first);
        var source = MakeSource(AudioClip.Silent("song", 1f));
        source.Play();
        Host.RunFrames(4);
        source.Pause();
        source.UnPause();

        var second = new RecordingAudioBackend();
        AudioSystem.Install(second);
        Assert.True(first.ShutDown);
        // Installing another backend stops and disposes the voices of the old one. No seek was
        // recorded here because playback began at zero.
        Assert.Equal(new[] { "play", "pause", "resume", "stop" }, first.Voices[0].Calls);
        Assert.True(first.Voices[0].Disposed);
        // Four frames of 1/16 s had played, so the new voice seeks to 0.25 before it starts.
        Assert.Equal(new[] { "seek 0.25", "play" }, second.Voices[0].Calls);

        // The remaining 0.75 s take 12 frames, which shows that the change of backend did not
        // restart the clip.
        Host.RunFrames(12);                      // the clip's second is over
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "seek 0.25", "play", "stop" }, second.Voices[0].Calls);
    }

    [Fact]
    public void Mixer_asset_reads_from_json_and_logs_its_faults()
    {
        const string json = """
            {
              "groups": [
                { "name": "Master" },
                { "name": "Sound", "parent": "Master", "volume": -3 },
                { "name": "Music", "parent": "Nowhere" },
                { "name": "Sound" }
              ],
              "exposed": [
                { "name": "SoundVolume", "group": "Sound" },
                { "name": "MusicVolume", "group": "Music" },
                { "name": "VoiceVolume", "group": "Voice" }
              ]
            }
            """;
        var mixer = AudioMixer.FromJson(json, "test");
        Assert.NotNull(mixer);
        Assert.Equal("test", mixer.Name);
        Assert.True(mixer.GetFloat("SoundVolume", out var sound));
        Assert.Equal(-3f, sound);
        Assert.Null(mixer.FindGroup("Music")!.ParentGroup);
        Assert.Same(mixer.Master, mixer.FindGroup("Sound")!.ParentGroup);
        // One error each for the unknown parent "Nowhere", the second "Sound" and the exposed name
        // whose group "Voice" does not exist. The rest stays usable: Music has no parent, and
        // Sound keeps its first entry with -3 dB.
        Assert.Equal(3, Log.Errors.Count());

        Assert.Null(AudioMixer.FromJson("{ not json", "broken"));
        Assert.Contains(Log.Errors, e => e.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_mixer_and_clips_load_from_the_resources()
    {
        var mixer = ResourceStore.Load<AudioMixer>("Audio/GameMixer");
        Assert.NotNull(mixer);
        Assert.Equal("GameMixer", mixer.Name);
        foreach (var name in new[] { "SoundVolume", "MusicVolume" })
        {
            Assert.True(mixer.SetFloat(name, -80f));
            Assert.True(mixer.GetFloat(name, out var db));
            Assert.Equal(-80f, db);
        }

        Assert.Equal(0f, mixer.FindGroup("Music")!.Gain);
        Assert.True(mixer.SetFloat("MusicVolume", 1f));
        Assert.Equal(MathF.Pow(10f, 1f / 20f), mixer.FindGroup("Music")!.Gain, 4);

        var clip = ResourceStore.Load<AudioClip>("Sounds/Effects/pop1");
        Assert.NotNull(clip);
        Assert.Equal(0.16f, clip.Length, 3);
        Assert.Equal(3, ResourceStore.LoadAll<AudioClip>("Sounds/Music").Count);
        // A load that only warns about a fault fails the test too.
        Assert.DoesNotContain(Log.Messages, m => m.Kind != Engine.Logging.LogKind.Info);
    }

    /// <summary>
    /// The formula is 10^(db / 20), so -20 gives 0.1. At -80 it would still give 0.0001, which four
    /// decimals can tell from 0, so these rows also check that -80 and below are cut to silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1.1220185f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_map_to_gain(float db, float gain)
    {
        Assert.Equal(gain, Decibels.ToGain(db), 4);
    }
}
