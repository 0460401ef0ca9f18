namespace Game.Services.Social;

/// <summary>A leaderboard user: score, rank, id and name.</summary>
public class UserInfoBase
{
    public int gameSocre = -1;
    public int rank;
    public string userID = string.Empty;
    public string userName = string.Empty;
}
