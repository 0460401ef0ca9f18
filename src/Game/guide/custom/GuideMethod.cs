namespace Game.Guide.Custom;

/// <summary>How the spotlight panel points at its target.</summary>
public enum GuideMethod
{
    Method1 = 0,
    Method2 = 1,
    Method3 = 2,
    NoBlack = 3,
    NoMessage = 4,
}
