/*
 * Gives reward panels fixed integer ids in one unbroken run just above MIN; each value is written
 * out, so reordering or deleting an entry leaves the other ids unchanged.
 */
namespace Game.UI.Registry;

/// <summary>Panel ids of the reward panels.</summary>
public enum CreditUI
{
    /// <summary>Range marker; never registered.</summary>
    MIN = 400000,
    CreditTopEntryPanel = 400001,
    CreditPopPrizePanel = 400002,
    CreditCommonPopPanel = 400003,
    CreditMainPanel = 400004,
    CreditPopRecordPanel = 400005,
    CreditWithdrawPanel = 400006,
    CreditWithdrawConfirmPanel = 400007,
    CreditJackpotPanel = 400008,
    CreditJackpotPopPanel = 400009,
    CreditJackpotRulePanel = 400010,
    CreditExchangePanel = 400011,
    CreditWheelPanel = 400012,
    CreditAchievementPanel = 400013,
    CreditServerConnectPanel = 400014,
    CreditTaskPanel = 400015,
    CreditSignPanel = 400016,
    CreditLoginPanel = 400017,
    CreditLogoutPanel = 400018,
    CreditDrawPanel = 400019,
    CreditBreakEggPanel = 400020,
    CreditInvitationPanel = 400021,
    CreditGetInvitationPanel = 400022,
    CreditMixAdDisplayPanel = 400023,
    CreditPrizeAddressPanel = 400024,
    CreditPrivacyPanel = 400025,
    CreditRankPanel = 400026,
    /// <summary>
    /// The run continues through names without the Credit prefix, so a name filter would miss ids
    /// 400027 to 400029.
    /// </summary>
    MyInfoPanel = 400027,
    GetPropertyPanel = 400028,
    GuidePropertyPanel = 400029,
    CreditWorkPanel = 400030,
    /// <summary>
    /// Highest id in use, so the next free one is 400032; C# accepts a repeated number silently,
    /// making two names equal.
    /// </summary>
    CreditWithdrawCommitPanel = 400031,
}
