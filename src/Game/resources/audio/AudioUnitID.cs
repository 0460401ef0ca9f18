namespace Game.Resources.Audio;

/// <summary>Play ids the game keeps: the background music's.</summary>
public static class AudioUnitID
{
    public static int MUSIC_BGID;

    public static int MUSIC_MONSTERBATTLE;
}
