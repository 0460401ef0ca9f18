/*
 * Holds leaderboard row values without logic; texts start empty, numbers at zero, and both
 * references may be null.
 */
using Engine.Rendering;

namespace Game.Match3.Integrations.Social;

/// <summary>One row of a level's leaderboard.</summary>
public sealed class LeadboardPlayerData
{
    public string Name = string.Empty;

    public string userID = string.Empty;

    public int position;

    public int score;

    public Sprite? picture;

    public FriendData? friendData;
}
