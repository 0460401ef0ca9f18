using System.Numerics;
using Game.Match3.Level;

namespace Game.Match3.Board;

/// <summary>One cell of a board in the scene: its place on the board, kind and fall direction.</summary>
public sealed class Square : Behaviour
{
    public FieldBoard? field;

    public int row;

    public int col;

    public SquareTypes type = SquareTypes.EmptySquare;

    /// <summary>The direction in which pieces fall out of this square.</summary>
    public Vector2 direction;
}
