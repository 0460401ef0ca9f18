namespace Game.Services.Chat;

/// <summary>Where a share goes: the messaging app, QQ or Weibo.</summary>
public enum ShareType
{
    WeChat = 0,
    QQ = 1,
    Weibo = 2,
}
