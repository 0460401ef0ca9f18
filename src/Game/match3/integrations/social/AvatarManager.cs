using Engine.Templates;

namespace Game.Match3.Integrations.Social;

/// <summary>Makes the friends' avatars on the map from a resource template, one per friend; nothing asks for them in this game.</summary>
public sealed class AvatarManager : Behaviour
{
    /// <summary>The template of one avatar.</summary>
    public string avatarTemplate = "Prefabs/FriendAvatar";

    public List<FriendAvatar> avatars = new();

    /// <summary>An avatar for each listed friend without one.</summary>
    public void CreateAvatars()
    {
        foreach (var friend in SocialNetworkManager.Friends)
        {
            if (friend.avatar is null && CreateAvatar(friend) is { } avatar)
            {
                avatars.Add(avatar);
            }
        }
    }

    /// <summary>An avatar for one friend; none (logged) when the template is missing.</summary>
    public FriendAvatar? CreateAvatar(FriendData friend)
    {
        if (Template.Instantiate(avatarTemplate, Transform) is not { } made)
        {
            Log.e("AvatarManager: no avatar template at " + avatarTemplate);
            return null;
        }

        var avatar = made.GetComponent<FriendAvatar>() ?? made.AddComponent<FriendAvatar>();
        avatar.SetFriend(friend);
        return avatar;
    }
}
