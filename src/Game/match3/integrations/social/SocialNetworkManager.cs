using System.Collections;
using Engine.Logging;
using Engine.Net;
using Engine.Rendering;
using Game.Core.Singletons;
using Game.Match3.Level;

namespace Game.Match3.Integrations.Social;

/// <summary>
/// The social-network entry points: no network is attached, so initialising, logging in, sharing, the user name
/// and friends' pictures do nothing beyond their log lines. It keeps the friends' list and the picture loaders a
/// network would feed.
/// </summary>
public sealed class SocialNetworkManager : Behaviour
{
    /// <summary>The side of a loaded picture, in pixels.</summary>
    public const int PictureSize = 128;

    public static string userID = string.Empty;

    public static List<FriendData> Friends = new();

    public string LastResponse = string.Empty;

    public string Status = "Ready";

    /// <summary>Set to log in on the next interface pass.</summary>
    public bool LoginEnable;

    public bool loginForSharing;

    /// <summary>The login call has run.</summary>
    public bool loginOnce;

    static SocialNetworkManager()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            userID = string.Empty;
            Friends = new List<FriendData>();
        });
    }

    public void Init()
    {
    }

    /// <summary>Writes "login" to the platform log the first time; there is no network to log in to.</summary>
    public void Login()
    {
        if (loginOnce)
        {
            return;
        }

        loginOnce = true;
        PlatformLog.Info("login");
    }

    /// <summary>Logging out starts the game scene afresh.</summary>
    public void Logout() => LoadingManager.LoadScene(LevelManager.MainGameScene);

    /// <summary>What a network's login success would do: the player counts as logged in, and the flag is stored.</summary>
    public void LoginSuccess()
    {
        if (NetworkManager.THIS is { } network)
        {
            network.IsLoggedIn = true;
        }
    }

    public void Share()
    {
    }

    public void GetUserName()
    {
    }

    public void GetFriendsPictures()
    {
    }

    /// <summary>The network's visibility callback.</summary>
    public void OnHideUnity(bool isGameShown) => PlatformLog.Info("Is game showing? " + isGameShown);

    /// <summary>Adds a friend unless one with the same id is listed.</summary>
    public static void AddFriend(FriendData friend)
    {
        if (!Friends.Exists(f => f.userID == friend.userID))
        {
            Friends.Add(friend);
        }
    }

    /// <summary>Gives the listed friend of that id its picture.</summary>
    public static void SetPicture(string id, Sprite sprite)
    {
        foreach (var friend in Friends)
        {
            if (friend.userID == id)
            {
                friend.picture = sprite;
            }
        }
    }

    /// <summary>Downloads a friend's picture.</summary>
    public void LoadFriendPicture(FriendData friend, string url) =>
        StartRoutine(LoadPicture(url, sprite => SetPicture(friend.userID, sprite)));

    /// <summary>Downloads the player's picture into <see cref="NetworkManager.profilePic"/>.</summary>
    public void LoadPlayerPicture(string url) =>
        StartRoutine(LoadPicture(url, static sprite =>
        {
            if (NetworkManager.THIS is { } network)
            {
                network.profilePic = sprite;
                NetworkManager.RaisePlayerPictureLoaded();
            }
        }));

    /// <summary>Fetches a picture and hands it on as a 128 × 128 sprite (pivot at the lower left, 1 pixel per unit); a failed fetch is logged and hands nothing.</summary>
    public static IEnumerator LoadPicture(string url, Action<Sprite> done)
    {
        var request = WebRequest.Get(url);
        yield return request.Send();
        if (request.Result != WebResult.Success || request.GetTexture() is not { } texture)
        {
            PlatformLog.Warning("No picture from " + url + ": " + (request.Error ?? "not a picture"));
            yield break;
        }

        done(ToPicture(texture));
    }

    /// <summary>The texture resampled (nearest pixel) to 128 × 128, as a sprite with its pivot at the lower left and 1 pixel per unit.</summary>
    public static Sprite ToPicture(Texture texture)
    {
        var pixels = new byte[PictureSize * PictureSize * 4];
        for (var y = 0; y < PictureSize; y++)
        {
            var sy = y * texture.Height / PictureSize;
            for (var x = 0; x < PictureSize; x++)
            {
                var sx = x * texture.Width / PictureSize;
                Array.Copy(texture.Pixels, ((sy * texture.Width) + sx) * 4, pixels, ((y * PictureSize) + x) * 4, 4);
            }
        }

        var picture = new Texture(texture.Name, PictureSize, PictureSize, pixels);
        return new Sprite(texture.Name, picture, new RectF(0, 0, PictureSize, PictureSize), pivot: System.Numerics.Vector2.Zero, pixelsPerUnit: 1f);
    }

    /// <summary>The interface pass: a pending login request runs here.</summary>
    protected override void Update()
    {
        if (LoginEnable)
        {
            LoginEnable = false;
            Login();
        }
    }
}
