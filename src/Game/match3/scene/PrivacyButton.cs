using Engine.App;
using Game.Reward.Account;

namespace Game.Match3.Scene;

/// <summary>Opens the privacy policy (the reward settings' address) in the browser.</summary>
public sealed class PrivacyButton : Behaviour
{
    public void OpenPrivacy() => AppShell.OpenUrl(CreditHttpConfig.privacyAgreement);
}
