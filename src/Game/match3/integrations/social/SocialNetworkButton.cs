namespace Game.Match3.Integrations.Social;

/// <summary>A login button of the social network: hears logins and logouts while active; with no network attached its reactions and its switch do nothing.</summary>
public sealed class SocialNetworkButton : Behaviour
{
    /// <summary>The button's object; its own object when not set.</summary>
    public SceneObject? button;

    protected override void Awake() => button ??= SceneObject;

    protected override void OnEnable()
    {
        NetworkManager.OnLoginEvent += OnLogin;
        NetworkManager.OnLogoutEvent += OnLogout;
    }

    protected override void OnDisable()
    {
        NetworkManager.OnLoginEvent -= OnLogin;
        NetworkManager.OnLogoutEvent -= OnLogout;
    }

    public void Switch()
    {
    }

    private void OnLogin()
    {
    }

    private void OnLogout()
    {
    }
}
