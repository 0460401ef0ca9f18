namespace Game.UI;

/// <summary>
/// The sound buttons' shared settings: the click sound a button plays when it names none of its own, and the switch
/// for all button sounds. (The button behaviour itself comes with the UI controls.)
/// </summary>
public class SoundButton
{
    private static string s_defaultClickSound = string.Empty;
    private static bool s_EnableSoundButton = true;

    public static string defaultClickSound
    {
        get => s_defaultClickSound;
        set => s_defaultClickSound = value ?? string.Empty;
    }

    public static bool enableSoundButton
    {
        get => s_EnableSoundButton;
        set => s_EnableSoundButton = value;
    }
}
