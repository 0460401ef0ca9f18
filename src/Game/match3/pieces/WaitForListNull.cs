/*
 * Holds a routine by scanning the list afresh on each check, up to the first living object; an
 * empty list ends the wait at once.
 */
using Engine.Routines;

namespace Game.Match3.Pieces;

/// <summary>Waits while any object of the list is still alive.</summary>
public sealed class WaitForListNull : CustomWait
{
    private readonly IReadOnlyList<EngineObject?> m_Items;

    /// <summary>
    /// The list is kept by reference, not copied.
    /// </summary>
    public WaitForListNull(IReadOnlyList<EngineObject?> items) => m_Items = items;

    public override bool KeepWaiting
    {
        get
        {
            foreach (var item in m_Items)
            {
                if (EngineObject.Exists(item))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
