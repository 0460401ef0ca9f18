using Engine.Animation;

namespace Game.Match3.Audio;

/// <summary>Plays the effect player's <c>click</c> each time the button's animation enters the named state.</summary>
public sealed class ButtonClickSound : Behaviour
{
    /// <summary>The state of the button's animation graph that clicks.</summary>
    public string state = "Pressed";

    private StatePlayer? m_Player;

    protected override void OnEnable()
    {
        m_Player = GetComponent<StatePlayer>();
        if (m_Player is not null)
        {
            m_Player.StateEntered += OnStateEntered;
        }
    }

    protected override void OnDisable()
    {
        if (m_Player is not null)
        {
            m_Player.StateEntered -= OnStateEntered;
        }
    }

    private void OnStateEntered(StatePlayer player, string entered)
    {
        if (entered == state && SoundBase.Instance is { } sound)
        {
            sound.PlayOneShot(sound.click);
        }
    }
}
