/*
 * Checks that CreditHttpConfig looks for its asset at each access while it is missing, by counting
 * identical error lines before and after the asset is written. The address override is static, so
 * it is cleared in the finally block.
 */
using Engine.Logging;
using Game.Reward.Account;

namespace Game.Tests.Reward;

/// <summary>The reward settings asset: a missing one is looked for, and its absence logged, at every access.</summary>
public sealed class CreditHttpConfigTests : GameTestBase
{
    private const string Missing = "Not Find Credit Http Config, the reward settings are empty.";

    [Fact]
    public void A_missing_asset_is_tried_again_and_logged_at_every_access_until_it_appears()
    {
        CreditHttpConfig.OverrideAddresses("http://127.0.0.1:1", null);
        try
        {
            Assert.Equal((string.Empty, "http://127.0.0.1:1"), (CreditHttpConfig.signKey, CreditHttpConfig.baseUrl));
            Assert.Equal(string.Empty, CreditHttpConfig.wxAppid);
            // Three reads have happened, signKey, baseUrl and wxAppid. The baseUrl read logs too,
            // although the override supplies its value.
            Assert.Equal(3, Logs.Texts(LogKind.Error).Count(t => t == Missing));

            WriteContent("Resources/Config/CreditHttpConfig.json", """{ "$type": "CreditHttpConfig", "m_BaseUrl": "http://x", "m_SignKey": "Key0123456789abc" }""");
            // The override still wins over the address in the loaded asset.
            Assert.Equal(("Key0123456789abc", "http://127.0.0.1:1"), (CreditHttpConfig.signKey, CreditHttpConfig.baseUrl));
            Assert.Equal(3, Logs.Texts(LogKind.Error).Count(t => t == Missing));
        }
        finally
        {
            CreditHttpConfig.OverrideAddresses(null, null);
        }
    }
}
