using Engine.Routines;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>
/// Waits while a piece of the board is being destroyed; after a second a stuck destruction is started again on every
/// check (a colour bomb's strike, which takes longer, is not stuck).
/// </summary>
public sealed class WaitWhileDestroying : CustomWait
{
    private readonly List<Item> m_Items;
    private readonly float m_Made;

    public WaitWhileDestroying()
        : this(LevelManager.THIS?.field)
    {
    }

    public WaitWhileDestroying(FieldBoard? board)
    {
        m_Made = Engine.Time.Clock.Time;
        m_Items = board?.GetItems() ?? new List<Item>();
    }

    public override bool KeepWaiting
    {
        get
        {
            if (Engine.Time.Clock.Time - m_Made > 1f)
            {
                foreach (var piece in m_Items.ToArray())
                {
                    if (EngineObject.Exists(piece) && piece.destroying && piece.SceneObject.ActiveInHierarchy && piece is not ItemMulticolor { IsStriking: true })
                    {
                        piece.destroying = false;
                        piece.DestroyItem(false, true, null, false);
                    }
                }
            }

            m_Items.RemoveAll(static p => !EngineObject.Exists(p) || !p.SceneObject.ActiveInHierarchy);
            return m_Items.Exists(static p => p.destroying);
        }
    }
}
