namespace Game.Match3.Util;

/// <summary>
/// The rule of the scene's kept services: the first instance takes the slot (<see cref="Claim{T}"/>, while waking)
/// and survives scene loads (<see cref="Keep"/>, from its start: it then moves to the top of the hierarchy, which
/// is not done while the scene's tree is still waking); a later one removes its object.
/// </summary>
public static class KeptInstance
{
    /// <summary>True when <paramref name="candidate"/> now holds <paramref name="slot"/>; false when it removed itself.</summary>
    public static bool Claim<T>(ref T? slot, T candidate)
        where T : Behaviour
    {
        if (Behaviour.Exists(slot) && !ReferenceEquals(slot, candidate))
        {
            Behaviour.Destroy(candidate.SceneObject);
            return false;
        }

        slot = candidate;
        return true;
    }

    /// <summary>Moves the holder's object to the top of the hierarchy and keeps it across scene loads.</summary>
    public static void Keep(Behaviour holder)
    {
        if (holder.Transform.Parent is not null)
        {
            holder.Transform.SetParent(null);
        }

        holder.SceneObject.KeepAcrossLoads();
    }

    /// <summary>Empties <paramref name="slot"/> when it still holds <paramref name="leaving"/>.</summary>
    public static void Release<T>(ref T? slot, T leaving)
        where T : class
    {
        if (ReferenceEquals(slot, leaving))
        {
            slot = null;
        }
    }
}
