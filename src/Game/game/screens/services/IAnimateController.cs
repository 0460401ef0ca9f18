namespace Game.Screens.Services;

/// <summary>Plays named (or numbered) animations on whatever animates a piece of the view.</summary>
public interface IAnimateController
{
    void PlayAnim(int anim, bool loop);

    void PlayAnim(string anim, bool loop);
}
