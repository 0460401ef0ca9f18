using Engine.Rendering;

namespace Game.Match3.Integrations.Social;

/// <summary>A friend from the social network: ids, picture, the level reached and the avatar standing on the map.</summary>
public sealed class FriendData
{
    public string userID = string.Empty;

    /// <summary>The friend's id on the social network itself.</summary>
    public string networkId = string.Empty;

    public Sprite? picture;

    public int level;

    public FriendAvatar? avatar;
}
