using ContentTools.LevelBot;
using Game.Match3.Level;
using Game.Match3.UI;

namespace ContentTools.Tests.LevelBot;

/// <summary>A bot world with a level opened through its pre-play menu and played until its board first rests.</summary>
internal static class BotWorldInPlay
{
    public static BotWorld Start(int level)
    {
        var settings = new BotSettings();
        var world = new BotWorld(BotWorld.FindContent(), settings.SeedFor(level, 0), settings.WallClock);
        InitScript.AddMaxLife();
        InitScript.Instance!.OpenMenuPlay(level);
        Assert.True(world.Host.RunUntil(() =>
        {
            if (MenuReference.THIS?.MenuPlay is { ActiveSelf: true } menu)
            {
                menu.GetComponent<AnimationEventManager>()?.m_PlayButton?.OnClick.Invoke();
            }

            return LevelManager.THIS is { } c && LevelBotRunner.Rests(c);
        }, 3000));
        return world;
    }
}
