using Game.Config.Framework;
using Game.Core.Singletons;

namespace Game.Resources.Audio;

/// <summary>One looping background music from the constant table (nothing in the game starts it).</summary>
public sealed class MusicMgr : TSingleton<MusicMgr>
{
    public string abTestBgMusicName = "test";

    private bool m_IsBgMusicPlaying;

    public bool isBgMusicPlaying => m_IsBgMusicPlaying;

    /// <summary>Plays the music looped and then sets its volume to 0: it runs silent, as it always has.</summary>
    public void PlayBgMusic()
    {
        m_IsBgMusicPlaying = true;
        var mgr = AudioMgr.S;
        if (mgr is null)
        {
            return;
        }

        AudioUnitID.MUSIC_BGID = mgr.PlayBg(TDConstTable.QueryString(ConstType.MUSIC_BG, string.Empty), true, null, -1);
        mgr.SetVolume(AudioUnitID.MUSIC_BGID, 0f);
    }

    public void StopBgMusic()
    {
        m_IsBgMusicPlaying = false;
        AudioMgr.S?.Stop(AudioUnitID.MUSIC_BGID);
    }

    public void PauseBgMusic()
    {
        m_IsBgMusicPlaying = false;
        AudioMgr.S?.Pause(AudioUnitID.MUSIC_BGID);
    }

    public void ResumeBgMusic()
    {
        m_IsBgMusicPlaying = true;
        AudioMgr.S?.Resume(AudioUnitID.MUSIC_BGID);
    }
}
