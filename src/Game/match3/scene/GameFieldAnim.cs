namespace Game.Match3.Scene;

/// <summary>A marker for the board's entry animation; no behaviour.</summary>
public sealed class GameFieldAnim : Behaviour
{
}
