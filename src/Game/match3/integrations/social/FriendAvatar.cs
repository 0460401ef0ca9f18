using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine.World;
using Game.Match3.Map;

namespace Game.Match3.Integrations.Social;

/// <summary>A friend's avatar on the map: waits for the friend's picture, shows it and stands 1.2 units left of the friend's level marker.</summary>
public sealed class FriendAvatar : Behaviour
{
    public static readonly Vector3 OffsetFromMarker = new(-1.2f, 0f, 0f);

    public FriendData? friend;

    public SpriteRenderer? image;

    public void SetFriend(FriendData data)
    {
        friend = data;
        data.avatar = this;
        StartRoutine(WaitForPicture());
    }

    private IEnumerator WaitForPicture()
    {
        yield return new WaitUntil(() => friend?.picture is not null);
        image ??= GetComponentInChildren<SpriteRenderer>();
        if (image is not null)
        {
            image.Sprite = friend!.picture;
        }

        if (LevelsMap._instance?.GetLevel(friend!.level) is { } marker)
        {
            Transform.Position = marker.Transform.Position + OffsetFromMarker;
        }
    }
}
