using Engine.UI;
using Game.Resources.Audio;

namespace Game.UI;

/// <summary>
/// A button that plays a click sound: its own, or the shared default when it names none. Both the button's and the
/// shared switch must be on.
/// </summary>
public class SoundButton : Button
{
    private static string s_defaultClickSound = string.Empty;
    private static bool s_EnableSoundButton = true;

    [Exposed] protected bool m_IsSoundEnable = true;
    [Exposed] protected string m_ClickSound = string.Empty;
    [Exposed] protected bool m_UseDefaultSound = true;

    /// <summary>The click sound of buttons that name none; the common-resource module sets it from the constants table.</summary>
    public static string defaultClickSound
    {
        get => s_defaultClickSound;
        set => s_defaultClickSound = value ?? string.Empty;
    }

    /// <summary>The switch for all button sounds.</summary>
    public static bool enableSoundButton
    {
        get => s_EnableSoundButton;
        set => s_EnableSoundButton = value;
    }

    public bool isSoundEnable
    {
        get => m_IsSoundEnable;
        set => m_IsSoundEnable = value;
    }

    public string clickSound
    {
        get => m_ClickSound;
        set => m_ClickSound = value ?? string.Empty;
    }

    public bool useDefaultSound
    {
        get => m_UseDefaultSound;
        set => m_UseDefaultSound = value;
    }

    /// <summary>The sound a click of this button plays, or none.</summary>
    public string? ClickSoundName()
    {
        if (!m_IsSoundEnable || !s_EnableSoundButton)
        {
            return null;
        }

        if (!string.IsNullOrEmpty(m_ClickSound))
        {
            return m_ClickSound;
        }

        return m_UseDefaultSound && s_defaultClickSound.Length > 0 ? s_defaultClickSound : null;
    }

    public override void OnPointerClick(PointerEvent pointer)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        base.OnPointerClick(pointer);
        var sound = ClickSoundName();
        if (sound is not null)
        {
            AudioMgr.S?.PlaySound(sound, false, null, -1);
        }
    }
}
