/*
 * Registers the behaviour types with ComponentRegistry in one call, each by its type argument.
 */
using Engine.Templates;

namespace Game.Reward.Features.Jackpot;

/// <summary>The behaviours the jackpot pages and the small reward pages name in their templates.</summary>
public static class JackpotComponents
{
    /// <summary>
    /// A new behaviour that these pages' templates name needs its own line here.
    /// CreditJackpotTicker is absent because it is a plain class, built through its constructor
    /// with the bar and text it drives.
    /// </summary>
    public static void RegisterAll()
    {
        ComponentRegistry.Register<CreditJackpotPanel>();
        ComponentRegistry.Register<CreditDrawGroup>();
        ComponentRegistry.Register<CreditDrawItemBase>();
        ComponentRegistry.Register<CreditJackpotMoreChanceContainer>();
        ComponentRegistry.Register<CreditMoreChanceItemBase>();
        ComponentRegistry.Register<CreditMyPrizeGroup>();
        ComponentRegistry.Register<CreditActPrizeItemBase>();
        ComponentRegistry.Register<CreditJackpotPopPanel>();
        ComponentRegistry.Register<CreditJackpotRulePanel>();
        ComponentRegistry.Register<CreditPrizeAddressPanel>();
        ComponentRegistry.Register<CreditPopPrizePanel>();
        ComponentRegistry.Register<CreditPopPrizeItemBase>();
        ComponentRegistry.Register<CreditPopRecordPanel>();
    }
}
