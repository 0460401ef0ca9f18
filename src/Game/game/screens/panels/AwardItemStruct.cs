namespace Game.Screens.Panels;

/// <summary>One line of the winners ticker: a cash amount and a player name.</summary>
public struct AwardItemStruct
{
    public float cash;
    public string userInfo;

    public AwardItemStruct(float cash, string userInfo)
    {
        this.cash = cash;
        this.userInfo = userInfo;
    }
}
