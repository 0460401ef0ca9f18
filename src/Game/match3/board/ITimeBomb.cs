namespace Game.Match3.Board;

/// <summary>A time-bomb piece as the failure menu's paid continue sees it: steps left, and a redraw.</summary>
public interface ITimeBomb
{
    /// <summary>Steps left before it goes off.</summary>
    int timer { get; set; }

    /// <summary>Redraws the piece with its current steps.</summary>
    void InitItem();
}
