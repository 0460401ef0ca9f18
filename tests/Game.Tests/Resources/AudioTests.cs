/*
 * Drives the audio manager through simulated frames with generated WAV files of known length, and
 * checks what it answers, when ends are reported and which units stay cached. A test plays a name,
 * keeps the id it gets and moves time on with RunSeconds. An end is due 0.2 s after the clip's
 * length, so many waits stop just before or just after that moment; changing a length or a wait
 * means working out these sums again.
 */
using Engine.Audio;
using Game.Resources.Audio;

namespace Game.Tests.Resources;

/// <summary>Play ids, end timing without a device, switches, pause and resume, one-shots and singletons.</summary>
public class AudioTests : ResourcesTestBase
{
    private const string Short = "Resources/Sounds/short";
    private const string Long = "Resources/Sounds/long";
    private const string Music = "Resources/Sounds/music";

    public AudioTests()
    {
        // The argument is the length in seconds, on which the waits in the tests are built.
        WriteResource("Sounds/short.wav", Wav(1f));
        WriteResource("Sounds/long.wav", Wav(3f));
        WriteResource("Sounds/music.wav", Wav(2f));
        WriteResource("Sounds/other.wav", Wav(2f));
    }

    /// <summary>
    /// Read again at each use, so that code after Restart asks the manager that is current then.
    /// </summary>
    private static AudioMgr Audio => AudioMgr.S!;

    [Fact]
    public void Empty_and_unloadable_names_answer_minus_one_and_free_their_unit()
    {
        Assert.Equal(-1, Audio.PlaySound(""));
        Assert.Equal(-1, Audio.PlaySound("no such kind"));
        // The unit taken for a failed play goes back to the cache. The next failure takes that
        // same unit, so the count stays at 1 instead of growing.
        var idle = Audio.cachedUnitCount;
        Assert.Equal(1, idle);
        Assert.Equal(-1, Audio.PlaySound("no such kind"));
        Assert.Equal(idle, Audio.cachedUnitCount);
        Assert.Equal(-1, Audio.PlaySoundShoot("no such kind"));

        // A name of a known kind gets an id at once, because loading fails only later. By then the
        // unit is free again and Stop no longer knows the id.
        var id = Audio.PlaySound("Resources/Sounds/missing");
        Assert.True(id > 0);
        RunSeconds(0.1f);
        Assert.False(Audio.Stop(id));
        Assert.Contains("Failed to Load Asset From Resources:Sounds/missing", Logs.Errors);
        Assert.Equal(idle, Audio.cachedUnitCount);
    }

    [Fact]
    public void With_sound_off_the_end_is_still_reported_after_length_plus_a_fifth_of_a_second()
    {
        Audio.isSoundEnable = false;
        var ends = new List<int>();
        var id = Audio.PlaySound(Short, false, ends.Add);
        // The end is due at 1.0 + 0.2 = 1.2 s: nothing may be reported at 1.1 s, and the next
        // wait, to 1.3 s, must bring it.
        RunSeconds(1.1f);
        Assert.Empty(ends);
        var source = Audio.SceneObject.GetComponents<AudioSource>().Single(s => !ReferenceEquals(s, Audio.mainUnit!.source));
        Assert.False(source.Enabled);

        RunSeconds(0.2f);
        Assert.Equal([id], ends);
        Assert.False(Audio.Stop(id));
    }

    [Fact]
    public void Switching_sounds_off_stops_sounds_at_once_but_not_the_music()
    {
        var music = Audio.PlayBg(Music);
        var sound = Audio.PlaySound(Long);
        RunSeconds(0.2f);
        var musicSource = Audio.mainUnit!.source!;
        Assert.True(musicSource.IsPlaying);

        Audio.isSoundEnable = false;
        Assert.All(Audio.SceneObject.GetComponents<AudioSource>().Where(s => !ReferenceEquals(s, musicSource)), s => Assert.False(s.Enabled));
        Assert.True(musicSource.Enabled);
        Assert.True(musicSource.IsPlaying);
        // The default of 1 makes the check count: a 0 can only come from a value the switch has
        // stored.
        Assert.Equal(0, Prefs.GetInt(AudioMgr.SOUND_STATE_RECORD_KEY, 1));
        Assert.True(music > 0 && sound > 0);
    }

    [Fact]
    public void PlayBg_of_the_same_name_keeps_its_id_and_another_name_replaces_it()
    {
        var firstEnds = 0;
        var secondEnds = 0;
        var id = Audio.PlayBg(Music, false, _ => firstEnds++);
        // The same name keeps the running play but takes over the new listener, so at the end only
        // the second counter moves.
        Assert.Equal(id, Audio.PlayBg(Music, false, _ => secondEnds++));
        RunSeconds(2.3f);
        Assert.Equal((0, 1), (firstEnds, secondEnds));

        // The first music ended by itself after 2.2 s, so this is a new play. The next call
        // replaces it, which is why its id can no longer be stopped.
        var next = Audio.PlayBg(Long);
        var other = Audio.PlayBg("Resources/Sounds/other");
        Assert.NotEqual(next, other);
        Assert.False(Audio.Stop(next));
        Assert.Equal(other, Audio.GetBGID());

        Assert.True(Audio.Stop(other));
        Assert.Equal(-1, Audio.GetBGID());
        var again = Audio.PlayBg("Resources/Sounds/other");
        Assert.True(again > other);
    }

    [Fact]
    public void PlaySoundShoot_replays_one_unit_overlapping_and_answers_the_same_id()
    {
        var first = Audio.PlaySoundShoot(Short);
        RunSeconds(0.1f);
        var second = Audio.PlaySoundShoot(Short);
        Assert.Equal(first, second);
        var source = AudioMgr.AudioUnit.Find(first)!.source!;
        Assert.True(source.IsPlaying);
        // Two plays overlap here, yet only one is counted as a one-shot.
        Assert.Equal(1, source.OneShotCount);

        // The unit leaves the name map 0.2 s after the end of its last play.
        RunSeconds(1.15f);
        // The second play began at 0.1 s, so its unit is kept until 0.1 + 1.0 + 0.2 = 1.3 s. It is
        // now 1.25 s, and the same id must come back.
        Assert.Equal(first, Audio.PlaySoundShoot(Short));
        RunSeconds(1.3f);
        // The third play, at 1.25 s, kept the unit until 2.45 s; at 2.55 s the name has to get a
        // new one.
        Assert.NotEqual(first, Audio.PlaySoundShoot(Short));
    }

    [Fact]
    public void PlaySoundSingleton_refuses_a_playing_name_unless_asked_to_replace_it()
    {
        var id = Audio.PlaySoundSingleton(Long, false);
        Assert.True(id > 0);
        Assert.Equal(-1, Audio.PlaySoundSingleton(Long, false));
        // Replacing stops the old play and hands out a higher id, so the old id is dead and the
        // new one can be stopped.
        var replaced = Audio.PlaySoundSingleton(Long, true);
        Assert.True(replaced > id);
        Assert.False(Audio.Stop(id));
        Assert.True(Audio.Stop(replaced));
        Assert.True(Audio.PlaySoundSingleton(Long, false) > replaced);
    }

    [Fact]
    public void A_pause_keeps_the_time_left()
    {
        var ends = new List<float>();
        var id = Audio.PlaySound(Long, false, _ => ends.Add(Timer.S!.currentUnScaleTime));
        RunSeconds(1f);
        Assert.True(Audio.Pause(id));
        var paused = Timer.S!.currentUnScaleTime;
        RunSeconds(10f);
        Assert.Empty(ends);
        var resumedAt = Timer.S!.currentUnScaleTime;
        Assert.True(Audio.Resume(id));
        RunSeconds(3f);

        Assert.Single(ends);
        // About 1 s of the 3 s had been played, so 2 s plus the 0.2 s remain after resuming. The
        // range leaves room for whole frames, and the 10 s of pause must not count.
        Assert.InRange(ends[0] - resumedAt, 2.1f, 2.35f);
        Assert.InRange(paused, 0.9f, 1.1f);
    }

    [Fact]
    public void A_looping_sound_reports_every_length_and_is_never_released_on_its_own()
    {
        var ends = 0;
        var id = Audio.PlaySound(Short, true, _ => ends++);
        // Rounds of 1.2 s put the ends at 1.2, 2.4, 3.6, 4.8 and 6.0 s of playing time. The checks
        // fall at 1.25, 3.75, 4.95 and 6.2 s, with the pause left out.
        RunSeconds(1.25f);
        Assert.Equal(1, ends);
        RunSeconds(2.5f);
        Assert.Equal(3, ends);
        Assert.Equal(3, AudioMgr.AudioUnit.Find(id)!.playCount);

        Assert.True(Audio.Pause(id));
        RunSeconds(5f);
        Assert.True(Audio.Resume(id));
        RunSeconds(1.2f);
        Assert.Equal(4, ends);
        RunSeconds(1.25f);
        Assert.Equal(5, ends);
        Assert.True(Audio.Stop(id));
        RunSeconds(2f);
        Assert.Equal(5, ends);
    }

    [Fact]
    public void Volume_pitch_and_listeners_work_by_id_and_reset_with_the_unit()
    {
        var id = Audio.PlaySound(Long);
        RunSeconds(0.1f);
        var unit = AudioMgr.AudioUnit.Find(id)!;
        Assert.True(Audio.SetVolume(id, 0.25f));
        Assert.True(Audio.SetPitch(id, 2f));
        Assert.Equal((0.25f, 2f), (unit.source!.Volume, unit.source.Pitch));
        var stopped = new List<int>();
        Assert.True(Audio.SetOnFinishListener(id, stopped.Add));
        // Stopping resets the unit for its next user and does not call the finish listener. From
        // then on each call made with the old id answers false.
        Audio.Stop(id);
        Assert.Equal((1f, 1f), (unit.source!.Volume, unit.source.Pitch));
        Assert.Null(unit.source.Clip);
        Assert.Empty(stopped);
        Assert.False(Audio.SetVolume(id, 1f));
        Assert.False(Audio.SetPitch(id, 1f));
        Assert.False(Audio.Pause(id));
        Assert.False(Audio.Resume(id));
        Assert.False(Audio.SetOnFinishListener(id, null));
    }

    [Fact]
    public void The_second_start_up_call_only_reads_the_switches_again()
    {
        var music = Audio.mainUnit;
        var idle = Audio.cachedUnitCount;
        // Written behind the manager's back, so the changed switch can only come from reading the
        // settings again. The cached units and the music unit must be left as they were.
        Prefs.SetInt(AudioMgr.MUSIC_STATE_RECORD_KEY, 0);
        Audio.OnSingletonInit();
        Assert.Same(music, Audio.mainUnit);
        Assert.Equal(idle, Audio.cachedUnitCount);
        Assert.False(Audio.isMusicEnable);
        Assert.Empty(Audio.SceneObject.GetComponents<AudioSource>());
    }

    [Fact]
    public void The_switches_survive_a_restart()
    {
        Audio.isMusicEnable = false;
        Audio.isSoundEnable = false;
        Restart();
        Assert.False(Audio.isMusicEnable);
        Assert.False(Audio.isSoundEnable);
        Audio.PlayBg(Music);
        Assert.False(Audio.mainUnit!.source!.Enabled);
    }

    [Fact]
    public void At_most_five_idle_units_wait_and_the_others_lose_their_source()
    {
        // Eight sounds at once need eight units with a source each; after stopping, five are kept
        // and three sources have to go.
        var ids = Enumerable.Range(0, 8).Select(_ => Audio.PlaySound(Short)).ToList();
        RunSeconds(0.1f);
        Assert.Equal(8, Audio.SceneObject.GetComponents<AudioSource>().Count);
        foreach (var id in ids)
        {
            Audio.Stop(id);
        }

        Host.Step();
        Assert.Equal(5, Audio.cachedUnitCount);
        Assert.Equal(5, Audio.SceneObject.GetComponents<AudioSource>().Count(s => !ReferenceEquals(s, Audio.mainUnit!.source)));
    }

    [Fact]
    public void A_local_file_plays_through_a_file_request()
    {
        var path = Path.Combine(Root, "local.wav");
        File.WriteAllBytes(path, Wav(0.5f));
        var ends = new List<int>();
        var id = Audio.PlaySound("LocalMusic:" + path, false, ends.Add);
        // The file request needs real time as well as frames, hence the short sleeps.
        Assert.True(Host.RunUntil(() => ends.Count > 0, 300, realSleepMs: 2));
        Assert.Equal([id], ends);

        // A missing file gets an id too; its failure shows when the unit can no longer be found.
        var missing = Audio.PlaySound("LocalMusic:" + Path.Combine(Root, "none.wav"));
        Assert.True(missing > 0);
        Assert.True(Host.RunUntil(() => AudioMgr.AudioUnit.Find(missing) is null, 300, realSleepMs: 2));
        Assert.Contains(Logs.Errors, e => e.Contains("file://", StringComparison.Ordinal));
    }

    /// <summary>
    /// The waits count on 60 frames a second: 1.25 s is 75 frames. Rounding keeps a float product
    /// just below a whole number from losing a frame.
    /// </summary>
    private void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));
}
