using System.Collections;

namespace Game.Match3.Rules;

/// <summary>
/// The move-hint search of the level: <see cref="allowShowTip"/> lets a hint show, and
/// <see cref="CheckPossibleCombines"/> is started on entry to play and at the end of each turn. For now the search
/// ends at once and shows nothing; a board with no move is regenerated only through the controller's
/// <c>NoMatches()</c>.
/// </summary>
public sealed class AI : Behaviour
{
    public static AI? THIS;

    /// <summary>A hint may show; the turn's fall loop clears it at its start.</summary>
    public bool allowShowTip;

    protected override void Awake() => THIS = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }
    }

    /// <summary>Looks for a possible move; ends at once for now.</summary>
    public IEnumerator CheckPossibleCombines()
    {
        allowShowTip = true;
        yield break;
    }
}
