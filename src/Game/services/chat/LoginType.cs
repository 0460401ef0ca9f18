namespace Game.Services.Chat;

/// <summary>The kinds of login the bridge offers.</summary>
public enum LoginType
{
    Wechat = 0,
    QQ = 1,
    Mobile = 2,
    Vistor = 3,
}
