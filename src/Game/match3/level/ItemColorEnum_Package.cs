namespace Game.Match3.Level;

/// <summary>Package animation names by colour index.</summary>
public enum ItemColorEnum_Package
{
    red_FX_anger = 0,
    yellow_FX_anger = 1,
    pink_FX_anger = 2,
    purple_FX_anger = 3,
    blue_FX_anger = 4,
}
