namespace Game.Match3.Pieces.Skeleton;

/// <summary>Turns a piece's moments (colour, rest, press, fall, swap, special function, destruction) into skins and animations of its skeleton.</summary>
public interface IItemPlayAnimation
{
    void ChangeColor(int color);

    void PlayIdleAni();

    void PlayPressAni();

    void PlayFallAni();

    void PlaySwithcingAni();

    void PlayUseFunctionAni();

    void PlayDestroyAni();

    /// <summary>The animation the destruction waits for; empty when it waits for none.</summary>
    string GetDestroyAniName();
}
