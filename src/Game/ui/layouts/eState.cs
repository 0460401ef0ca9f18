namespace Game.UI.Layouts;

/// <summary>Where a fold-out menu stands: not yet used, folded in, folded out.</summary>
public enum eState
{
    kNone = 0,
    kPull = 1,
    kPop = 2,
}
