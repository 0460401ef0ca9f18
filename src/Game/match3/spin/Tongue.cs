using Engine.Audio;
using Game.Match3.Audio;

namespace Game.Match3.Spin;

/// <summary>The wheel's pointer: every contact with a segment boundary plays its tick through the sound player.</summary>
public sealed class Tongue : Behaviour
{
    public AudioClip? clip;

    public void OnContact() => SoundBase.Instance?.PlayOneShot(clip);
}
