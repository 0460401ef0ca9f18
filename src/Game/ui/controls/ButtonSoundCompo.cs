using Engine.UI;
using Game.Resources.Audio;

namespace Game.UI.Controls;

/// <summary>Plays a sound (or the shared default click sound) on each click of its object's button while enabled.</summary>
public class ButtonSoundCompo : Behaviour
{
    [Exposed] public string soundName = string.Empty;

    private Button? m_Button;

    protected override void OnEnable()
    {
        m_Button = SceneObject.GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDisable()
    {
        m_Button?.OnClick.RemoveListener(OnClick);
        m_Button = null;
    }

    private void OnClick()
    {
        var sound = !string.IsNullOrEmpty(soundName) ? soundName : SoundButton.defaultClickSound;
        if (!string.IsNullOrEmpty(sound))
        {
            AudioMgr.S?.PlaySound(sound, false, null, -1);
        }
    }
}
