namespace Game.Match3.Integrations.Social;

/// <summary>A social-network login back end; none is attached in this game.</summary>
public interface ILoginManager
{
    void LoginWithNetwork();

    void Logout();
}
