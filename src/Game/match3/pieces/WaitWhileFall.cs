/*
 * Holds a routine while a piece in the board's item list has its falling flag set, checked anew
 * each time the wait is polled.
 */
using Engine.Routines;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>Waits while a piece of the board falls.</summary>
public sealed class WaitWhileFall : CustomWait
{
    private readonly List<Item> m_Items;

    public WaitWhileFall()
        : this(LevelManager.THIS?.field)
    {
    }

    public WaitWhileFall(FieldBoard? board)
    {
        // The list is requested once, here; without a board it is empty and the wait ends at the
        // first check.
        m_Items = board?.GetItems() ?? new List<Item>();
    }

    public override bool KeepWaiting
    {
        get
        {
            foreach (var piece in m_Items)
            {
                if (EngineObject.Exists(piece) && piece.SceneObject.ActiveInHierarchy && piece.falling)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
