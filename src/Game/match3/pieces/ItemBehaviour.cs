using System.Collections;
using Game.Match3.Level;
using Game.Match3.Pool;

namespace Game.Match3.Pieces;

/// <summary>
/// The base of every board piece: the one way a destroyed piece leaves the board. A pending special piece is put
/// on the square first; then, unless the piece is protected, its board links are cleared and it returns to the pool.
/// </summary>
public abstract class ItemBehaviour : Behaviour
{
    public bool quit;

    protected override void OnApplicationQuit() => quit = true;

    /// <summary>Starts the return to the pool of the piece on this object (an active one).</summary>
    public void DestroyBehaviour()
    {
        if (GetComponent<Item>() is { } piece && SceneObject.ActiveInHierarchy && IsActiveAndEnabled)
        {
            StartRoutine(DestroyDelay(piece));
        }
    }

    private IEnumerator DestroyDelay(Item piece)
    {
        if (piece.NextType != ItemsTypes.NONE)
        {
            var done = false;
            piece.ChangeType(_ => done = true, true);
            while (!done)
            {
                yield return null;
            }
        }

        if (!piece.dontDestroyOnThisMove && !piece.dontDestroyForThisCombine)
        {
            OnDestroyItem(piece);
            ObjectPooler.Instance?.PutBack(SceneObject);
            if (ObjectPooler.Instance is null)
            {
                SceneObject.SetActive(false);
            }

            yield return null;
        }
        else
        {
            piece.StopDestroy();
        }
    }

    /// <summary>Detaches a piece from its board: no square, no square pointing at it, no pending kind.</summary>
    public void OnDestroyItem(Item piece)
    {
        var board = piece.field ?? piece.square?.field;
        piece.square = null;
        if (board is not null)
        {
            foreach (var square in board.squaresArray)
            {
                if (square is not null && ReferenceEquals(square.Item, piece))
                {
                    square.Item = null;
                }
            }
        }

        piece.previousSquare = null;
        piece.tutorialItem = false;
        piece.NextType = ItemsTypes.NONE;
    }
}
