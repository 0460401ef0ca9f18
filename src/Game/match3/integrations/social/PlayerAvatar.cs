/*
 * Listens to two static events while enabled: one puts the stored profile picture on an Image, the
 * other logs a level number. The picture event carries no data, so profilePic must be set before
 * it is raised.
 */
using Engine.Logging;
using Engine.UI;
using Game.Match3.Map;

namespace Game.Match3.Integrations.Social;

/// <summary>The player's avatar on the map: shows the player's social picture when one arrives and logs each level reached.</summary>
public sealed class PlayerAvatar : Behaviour
{
    public Image? image;

    protected override void OnEnable()
    {
        NetworkManager.OnPlayerPictureLoaded += ShowPicture;
        LevelsMap.LevelReached += OnLevelReached;
    }

    protected override void OnDisable()
    {
        // The events are static, so without this they would keep calling a disabled avatar.
        NetworkManager.OnPlayerPictureLoaded -= ShowPicture;
        LevelsMap.LevelReached -= OnLevelReached;
    }

    public void ShowPicture()
    {
        // Kept once found; without an Image or stored picture, nothing changes.
        image ??= GetComponent<Image>();
        if (image is not null && NetworkManager.THIS?.profilePic is { } picture)
        {
            image.Sprite = picture;
        }
    }

    private static void OnLevelReached(object? sender, LevelReachedEventArgs e) =>
        PlatformLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0} reached.", e.Number));
}
