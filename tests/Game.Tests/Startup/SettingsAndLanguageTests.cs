/*
 * Checks how the game picks its language and its application settings, and how the loop manager
 * runs its callbacks. The language tests set the device language or a stored preference first and
 * then call Init, since the choice is made there. The settings tests write JSON assets into the
 * test's content folder before AppConfig is read, and leave out one or both to reach each
 * fallback. The last test steps the host frame by frame to follow the callback list.
 */
using Engine.App;
using Engine.Logging;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.I18n;
using Game.Core.Loop;
using Game.Core.Settings;

namespace Game.Tests.Startup;

/// <summary>The application settings' fallbacks, the language choice and the loop manager's callback list.</summary>
public sealed class SettingsAndLanguageTests : GameTestBase
{
    /// <summary>
    /// AppShell.SystemLanguage is static and outlives a test, so the value found at construction is
    /// put back in Dispose.
    /// </summary>
    private readonly SystemLanguage m_Device = AppShell.SystemLanguage;

    public override void Dispose()
    {
        AppShell.SystemLanguage = m_Device;
        base.Dispose();
    }

    [Theory]
    [InlineData(-1, SystemLanguage.Finnish, SystemLanguage.Finnish, "fu")]
    [InlineData(-1, SystemLanguage.ChineseTraditional, SystemLanguage.ChineseTraditional, "tw")]
    [InlineData(-1, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseSimplified, "zh")]
    [InlineData(-1, SystemLanguage.Unknown, SystemLanguage.English, "en")]
    [InlineData(10, SystemLanguage.ChineseSimplified, SystemLanguage.English, "en")]
    [InlineData(6, SystemLanguage.English, SystemLanguage.Chinese, "zh")]
    public void Stored_choice_else_device_language_decides_the_prefix(int stored, SystemLanguage device, SystemLanguage language, string prefix)
    {
        AppShell.SystemLanguage = device;
        // A negative value means that nothing is stored, which leaves the device language to
        // decide. With 10 stored, a Simplified Chinese device still starts in English.
        if (stored >= 0)
        {
            Prefs.SetInt(I18Mgr.LAN_KEY, stored);
        }

        I18Mgr.S.Init();

        Assert.Equal(language, I18Mgr.S.language);
        Assert.Equal(prefix, I18Mgr.S.langugePrefix);
        Assert.Contains("Init[I18Mgr]", Logs.Texts(LogKind.Info));
    }

    [Fact]
    public void A_damaged_preference_file_does_not_stop_the_language_start_and_the_last_good_copy_is_read()
    {
        // Two saves are needed: the first leaves a good copy holding the language, the second
        // makes a newer file that also holds the note. Damaging the newer one must bring the first
        // back.
        PreferenceStore.Current = new EnginePreferenceStore();
        PreferenceStore.Current.SetInt(I18Mgr.LAN_KEY, (int)SystemLanguage.Finnish);
        PreferenceStore.Current.Save();
        PreferenceStore.Current.SetString("note", "seen");
        PreferenceStore.Current.Save();

        // One byte that is not UTF-8 inside a string value of the newest file.
        var file = Path.Combine(DataDir, Engine.Preferences.Preferences.FileName);
        var bytes = File.ReadAllBytes(file);
        // Overwrites the second byte of "seen"; 0xFF can't occur in valid UTF-8, so the file fails
        // to decode while its length stays the same.
        bytes[bytes.AsSpan().IndexOf("seen"u8) + 1] = 0xFF;
        File.WriteAllBytes(file, bytes);
        Restart();

        I18Mgr.S.Init();
        Assert.Equal(SystemLanguage.Finnish, I18Mgr.S.language);
        // The recovery isn't silent: exactly one error is logged, and it names the malformed file
        // content.
        Assert.Contains("malformed", Assert.Single(Logs.Errors), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fi-FI", "fu")]
    [InlineData("zh-TW", "tw")]
    [InlineData("zh-CN", "zh")]
    [InlineData("nb-NO", "nn")]
    [InlineData("hr-HR", "sr")]
    [InlineData("hi-IN", "en")]
    [InlineData("", "en")]
    public void The_device_culture_gives_its_own_language(string culture, string prefix)
    {
        // Goes through the culture conversion first, so each row tests two mappings in a chain:
        // nb-NO ends as "nn", and hi-IN, which has no language of its own here, ends as "en".
        AppShell.SystemLanguage = AppShell.LanguageFromCulture(System.Globalization.CultureInfo.GetCultureInfo(culture));

        I18Mgr.S.Init();

        Assert.Equal(prefix, I18Mgr.S.langugePrefix);
    }

    [Fact]
    public void Switching_language_stores_it_and_announces_it_once()
    {
        AppShell.SystemLanguage = SystemLanguage.English;
        I18Mgr.S.Init();
        var sent = 0;
        // Registered after Init, so only the two switches below can raise the count.
        EventSystem.S.Register(EngineEventID.OnLanguageChange, (_, _) => sent++);

        // Switching to the language already in use must announce nothing; only the second call
        // counts, and it stores 40, the number of ChineseSimplified.
        I18Mgr.S.SwitchLanguage(SystemLanguage.English);
        I18Mgr.S.SwitchLanguage(SystemLanguage.ChineseSimplified);

        Assert.Equal(1, sent);
        Assert.Equal(40, Prefs.GetInt(I18Mgr.LAN_KEY, -1));
        Assert.Equal("zh", I18Mgr.S.langugePrefix);
    }

    [Fact]
    public void Project_settings_asset_is_used_when_present()
    {
        WriteSettings("AppConfig", """{ "$type": "AppConfig", "m_AppMode": "TestMode", "m_LogLevel": "Warning", "m_IsGuideActive": true }""");
        // The two assets disagree on the mode, so reading TestMode back shows that the project's
        // asset won over the default one.
        WriteSettings("DefaultAppConfig", """{ "$type": "AppConfig", "m_AppMode": "ReleaseMode" }""");

        AppConfig.InitAppConfig();

        Assert.Equal(APP_MODE.TestMode, AppConfig.S.appMode);
        Assert.True(AppConfig.S.isGuideActive);
        Assert.True(AppConfig.IsDeveloperBuild);
        Assert.Equal(LogLevel.Warning, Log.CurrentLevel);
    }

    [Fact]
    public void Missing_project_settings_fall_back_to_the_default_asset_with_a_warning()
    {
        WriteSettings("DefaultAppConfig", """{ "$type": "AppConfig", "m_AppMode": "ReleaseMode", "m_LogLevel": "Error" }""");

        // Only the default asset exists here; its Error level must also reach the logger, not just
        // the settings object.
        AppConfig.InitAppConfig();

        Assert.Contains("Not Find App Config, Will Use Default App Config.", Warnings);
        Assert.Equal(APP_MODE.ReleaseMode, AppConfig.S.appMode);
        Assert.Equal(LogLevel.Error, Log.CurrentLevel);
    }

    [Fact]
    public void With_no_settings_asset_at_all_a_built_in_release_record_is_used_and_the_error_logged()
    {
        // Neither asset is written and InitAppConfig isn't called, so this first read has to build
        // the record itself. Later reads must return the same object.
        var config = AppConfig.S;

        Assert.Contains("Not Find Default App Config File!", Logs.Errors);
        Assert.Same(config, AppConfig.S);
        Assert.Equal(APP_MODE.ReleaseMode, config.appMode);
        Assert.False(config.isGuideActive);
        Assert.False(config.isResUpdateActive);
        Assert.False(AppConfig.IsDeveloperBuild);
    }

    [Fact]
    public void Loop_callbacks_run_in_order_added_and_a_throwing_one_skips_the_rest_of_that_frame_only()
    {
        var calls = new List<string>();
        var loop = AppLoopMgr.S!;
        var throws = true;
        Action twice = () => calls.Add("twice");
        // Adding the same delegate twice is deliberate: the list must keep both entries.
        loop.onUpdate += twice;
        loop.onUpdate += twice;
        loop.onUpdate += () =>
        {
            if (throws)
            {
                // Cleared before the throw, so the callback fails on the first frame only.
                throws = false;
                throw new InvalidOperationException("boom");
            }
        };
        loop.onUpdate += () => calls.Add("last");

        // Frame one runs both "twice" entries, then the exception cuts off "last"; it is logged as
        // a single error and doesn't escape Step.
        Host.Step();
        Assert.Equal(new[] { "twice", "twice" }, calls);
        Assert.Single(Logs.Errors);

        calls.Clear();
        Host.Step();
        Assert.Equal(new[] { "twice", "twice", "last" }, calls);

        // Removal takes out one matching entry, not both, so the next frame gives "twice", "last".
        loop.onUpdate -= twice;
        calls.Clear();
        Host.Step();
        Assert.Equal(new[] { "twice", "last" }, calls);
    }

    /// <summary>
    /// Puts the JSON where the settings are looked up, Resources/Config; call it before the
    /// settings are read.
    /// </summary>
    private void WriteSettings(string name, string json) => WriteContent(Path.Combine("Resources", "Config", name + ".json"), json);
}
