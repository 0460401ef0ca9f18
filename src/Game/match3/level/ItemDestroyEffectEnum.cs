namespace Game.Match3.Level;

/// <summary>Destroy effect names by colour index.</summary>
public enum ItemDestroyEffectEnum
{
    ItemEffect_Red = 0,
    ItemEffect_Yellow = 1,
    ItemEffect_Pink = 2,
    ItemEffect_Purple = 3,
    ItemEffect_Blue = 4,
}
