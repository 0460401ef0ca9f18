namespace Game.Services.Chat;

/// <summary>Where in the target app a share lands.</summary>
public enum SharePlace
{
    Session = 0,
    Timeline = 1,
    Favorite = 2,
}
