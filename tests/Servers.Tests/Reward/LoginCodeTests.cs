/*
 * Checks that a sealed login code opens to an equal value under its own secret, and to null under
 * another secret or once its text is altered.
 */
using Servers.Reward;

namespace Servers.Tests.Reward;

public sealed class LoginCodeTests
{
    [Fact]
    public void A_sealed_code_opens_only_under_its_secret_and_unaltered()
    {
        var code = new LoginCode("app", "open-1", "阿蕨", "nonce-1", 1_800_000_000);
        var text = code.Seal("secret");
        Assert.Equal(code, LoginCode.Open(text, "secret"));

        // The payload for open-1 joined to the tail sealed for open-2 is well formed, but its
        // halves do not belong together.
        var payload = text[..text.IndexOf('.', StringComparison.Ordinal)];
        var forged = new LoginCode("app", "open-2", "阿蕨", "nonce-1", 1_800_000_000).Seal("secret");
        string?[] refused = [text, payload + forged[forged.IndexOf('.', StringComparison.Ordinal)..], "abc", "a.", ".b", "%%.%%", null];
        Assert.Null(LoginCode.Open(text, "other"));
        Assert.Null(LoginCode.Open(text, string.Empty));
        // The first entry is the genuine text, so it is skipped.
        Assert.All(refused.Skip(1), t => Assert.Null(LoginCode.Open(t, "secret")));
    }
}
