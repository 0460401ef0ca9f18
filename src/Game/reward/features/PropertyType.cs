namespace Game.Reward.Features;

/// <summary>Reward kinds; the jackpot prize table names them exactly in its type column.</summary>
public enum PropertyType
{
    Item = 0,
    Coin = 1,
    GameToken = 2,
    IphonePiece = 3,
    IphoneSuperPiece = 4,
    CoinBagPiece = 5,
    TvPiece = 6,
    TvSuperPiece = 7,
    GameTokenWork = 8,
}
