namespace Game.Screens.Services;

/// <summary>The screen's shape: a tall (or wide) phone at a ratio of 2 or more is <see cref="IPhoneX"/>.</summary>
public enum ScreenType
{
    None = 0,
    Normal = 1,
    IPhoneX = 2,
}
