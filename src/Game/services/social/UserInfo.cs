namespace Game.Services.Social;

/// <summary>A user a channel logged in: id, name, token and extension texts.</summary>
public sealed class UserInfo
{
    public UserInfo(string userID, string userName, string userExt, string userToken)
    {
        this.userID = userID ?? string.Empty;
        this.userName = userName ?? string.Empty;
        this.userExt = userExt ?? string.Empty;
        this.userToken = userToken ?? string.Empty;
    }

    public string userID { get; }

    public string userName { get; }

    public string userToken { get; }

    public string userExt { get; }
}
