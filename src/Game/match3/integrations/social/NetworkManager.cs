using Engine.Rendering;
using Game.Core.Data;
using Game.Core.Singletons;
using Game.Match3.Util;

namespace Game.Match3.Integrations.Social;

/// <summary>
/// The social network's state, kept across scene loads (a second copy removes itself): the player's picture and
/// whether the player is logged in. No login back end is attached, so nothing logs in; the events keep their
/// listeners' entry points.
/// </summary>
public sealed class NetworkManager : Behaviour
{
    public const string LoggedInKey = "SocialLoggedIn";

    public static NetworkManager? THIS;

    public static event Action? OnLoginEvent;

    public static event Action? OnLogoutEvent;

    public static event Action? OnFriendsOnMapLoaded;

    public static event Action? OnPlayerPictureLoaded;

    public static event Action? OnLevelLeadboardLoaded;

    public Sprite? profilePic;

    /// <summary>The login back end; never set in this game.</summary>
    public ILoginManager? loginManger;

    public bool isLoggedIn;

    static NetworkManager()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            THIS = null;
            OnLoginEvent = null;
            OnLogoutEvent = null;
            OnFriendsOnMapLoaded = null;
            OnPlayerPictureLoaded = null;
            OnLevelLeadboardLoaded = null;
        });
    }

    /// <summary>Stores the state and tells the listeners: a login for true, a logout for false.</summary>
    public bool IsLoggedIn
    {
        get => isLoggedIn;
        set
        {
            isLoggedIn = value;
            PreferenceStore.Current.SetInt(LoggedInKey, value ? 1 : 0);
            if (value)
            {
                OnLoginEvent?.Invoke();
            }
            else
            {
                OnLogoutEvent?.Invoke();
            }
        }
    }

    public static void RaiseFriendsOnMapLoaded() => OnFriendsOnMapLoaded?.Invoke();

    public static void RaisePlayerPictureLoaded() => OnPlayerPictureLoaded?.Invoke();

    public static void RaiseLevelLeadboardLoaded() => OnLevelLeadboardLoaded?.Invoke();

    protected override void Start()
    {
        if (KeptInstance.Claim(ref THIS, this))
        {
            KeptInstance.Keep(this);
        }
    }

    protected override void OnDestroy() => KeptInstance.Release(ref THIS, this);
}
