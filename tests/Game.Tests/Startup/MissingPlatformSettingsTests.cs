using Game.Services;
using Game.Startup;

namespace Game.Tests.Startup;

/// <summary>A package without the platform-service settings asset still starts: one error, the default settings, the game world.</summary>
public sealed class MissingPlatformSettingsTests : StartupTestBase
{
    [Fact]
    public void The_start_up_logs_one_error_uses_the_default_settings_and_reaches_the_game_world()
    {
        UsePackageCopy();
        File.Delete(Path.Combine(ContentDir, "Resources/Config/SDKConfig.json"));
        StartRewardServer();

        Boot();
        PlayAsGuest();

        Assert.True(RunUntil(() => GameWorldMgr.S.isInited), "the game world never started without the platform settings");
        // The settings fault is logged once; every other error is what the defaults mean: no SDK keys (each SDK
        // stand-in refuses once), no analytics parameter address, no ad record (the ad rows find no network).
        var errors = Logs.Errors.ToList();
        Assert.Single(errors, e => e == "Not Find SDK Config, Will Use Default App Config.");
        Assert.DoesNotContain(errors, e => !IsConsequenceOfDefaults(e));
        Assert.Contains("SDKConfig has no adsConfig: the ads stay off.", errors);

        // The default records: every back end on (the attribution one only beside the embedded SDK's own), no ad record.
        var defaults = new SDKConfig();
        Assert.Null(defaults.adsConfig);
        var texts = Logs.Messages.Select(m => m.Text).ToList();
        var registered = texts.Where(t => t.StartsWith("Success Register DataAnalysisAdapter:", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(registered);
        Assert.Equal(registered.Count, DataAnalysisMgr.S.adapters.Count);
        Assert.True(texts.IndexOf("Init[SDKMgr]") < texts.IndexOf("Init[DataAnalysisMgr]"));
        Assert.True(texts.IndexOf("Init[DataAnalysisMgr]") < texts.IndexOf("--------------World init--------------"));
    }

    private static bool IsConsequenceOfDefaults(string error) =>
        error is "Not Find SDK Config, Will Use Default App Config." or "Failed to Load Asset From Resources:Config/SDKConfig"
            or "SDKConfig has no adsConfig: the ads stay off."
        || error.EndsWith(" stand-in: started without its key; the SDK stays off.", StringComparison.Ordinal)
        || error.StartsWith(">>> DataAnalysis", StringComparison.Ordinal)
        || error.StartsWith("Not Find AdAdapter For Ad:", StringComparison.Ordinal)
        || error.StartsWith("用户名：", StringComparison.Ordinal);
}
