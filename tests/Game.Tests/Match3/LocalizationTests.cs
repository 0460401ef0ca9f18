/*
 * Checks how text lines are parsed, which language's file is read and how a label takes its text.
 * A test writes its files and sets the languages before it wakes a manager, because the manager
 * loads as it wakes. Lookups are static and answer from the last load, so the order of calls
 * within a test matters.
 */
using Engine.App;
using Engine.Scenes;
using Engine.UI;
using Game.Match3.Level;
using Game.Match3.Services;

namespace Game.Tests.Match3;

public sealed class LocalizationTests : GameTestBase
{
    /// <summary>
    /// The device language is static and outlives a test. The initializer runs before any test code
    /// changes it, and Dispose puts the value back.
    /// </summary>
    private readonly SystemLanguage m_OldLanguage = AppShell.SystemLanguage;

    public LocalizationTests()
    {
        WriteContent("Resources/Scriptable/DebugSettings.json", "{}");
    }

    public override void Dispose()
    {
        AppShell.SystemLanguage = m_OldLanguage;
        base.Dispose();
    }

    /// <summary>
    /// Adding the component is enough to load the texts; lookups work right after it, without
    /// running a frame.
    /// </summary>
    private static LocalizationManager Wake() => new SceneObject("Localization").AddComponent<LocalizationManager>();

    /// <summary>
    /// Text after a second colon is dropped, so "7:a:b" gives "a". Spaces, tabs and a carriage
    /// return around the text go, while spaces inside it stay. A line without a colon or without a
    /// number adds nothing.
    /// </summary>
    [Theory]
    [InlineData("15: DAY", 15, "DAY")]
    [InlineData("82:Free\r", 82, "Free")]
    [InlineData("7:a:b", 7, "a")]
    [InlineData(" 3 :\t 两 个 字 ", 3, "两 个 字")]
    [InlineData("nocolon", null, null)]
    [InlineData("x: not a number", null, null)]
    public void A_line_gives_the_text_between_its_first_two_colons(string line, int? id, string? text)
    {
        var map = new Dictionary<int, string>();
        // The second line shows that a bad line is skipped and does not end the parsing.
        LocalizationManager.Parse(line + "\n9: nine", map);
        Assert.Equal("nine", map[9]);
        if (id is null)
        {
            Assert.Single(map);
        }
        else
        {
            Assert.Equal(text, map[id.Value]);
        }
    }

    [Fact]
    public void Lookups_fall_back_to_the_given_text_only_when_a_file_is_loaded()
    {
        // No file is loaded yet, so the answer is empty and not the given "DAY".
        Assert.Equal(string.Empty, LocalizationManager.GetText(15, "DAY"));

        WriteContent("Resources/Localization/English.txt", "15: DAY\n16:\n");
        AppShell.SystemLanguage = SystemLanguage.English;
        Wake();
        // Number 16 stands in the file with no text and 99 is absent; both count as missing.
        Assert.Equal(("DAY", "fallback", "fallback"), (LocalizationManager.GetText(15, "x"), LocalizationManager.GetText(16, "fallback"), LocalizationManager.GetText(99, "fallback")));
    }

    [Fact]
    public void The_game_s_chinese_is_read_whatever_the_device_a_chosen_language_wins_and_one_without_a_file_reads_english()
    {
        WriteContent("Resources/Localization/English.txt", "82: Free\n");
        WriteContent("Resources/Localization/ChineseSimplified.txt", "82: 免费\n");

        AppShell.SystemLanguage = SystemLanguage.English;
        var first = Wake();
        // The device is set to English and an English file exists, so this text shows that the
        // device language did not decide.
        Assert.Equal("免费", LocalizationManager.GetText(82, "?"));
        Assert.Same(SceneRegistry.KeptScene, first.SceneObject.Scene);

        // No French file was written, so the English one is loaded in its place.
        LocalizationManager.LoadLanguage(SystemLanguage.French);
        Assert.Equal("Free", LocalizationManager.GetText(82, "?"));
        LocalizationManager.LoadLanguage(SystemLanguage.ChineseSimplified);
        Assert.Equal("免费", LocalizationManager.GetText(82, "?"));

        // A second copy removes itself and leaves the map alone.
        CrosssceneData.selectedLanguage = SystemLanguage.English;
        // English is the chosen language now, so a second manager that loaded its texts would turn
        // number 82 into "Free".
        var second = Wake();
        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(first, LocalizationManager.THIS);
        Assert.Equal("免费", LocalizationManager.GetText(82, "?"));

        // After a fresh start the choice is read.
        Restart();
        CrosssceneData.selectedLanguage = SystemLanguage.English;
        // Device and choice are set against each other, so "Free" can come only from the choice.
        AppShell.SystemLanguage = SystemLanguage.ChineseSimplified;
        Wake();
        Assert.Equal("Free", LocalizationManager.GetText(82, "?"));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_numbered_label_shows_its_text_each_time_it_is_shown_and_keeps_its_own_text_for_a_missing_number()
    {
        WriteContent("Resources/Localization/English.txt", "41: Moves\n");
        AppShell.SystemLanguage = SystemLanguage.English;
        Wake();

        var label = new SceneObject("Label", withRectTransform: true);
        // Hidden while it is built, because the text is looked up when the label is shown and the
        // number must be set by then.
        label.SetActive(false);
        var text = label.AddComponent<Text>();
        text.Value = "步数";
        var localize = label.AddComponent<LocalizeText>();
        localize.instanceID = 41;
        label.SetActive(true);
        Assert.Equal(("Moves", "步数"), (text.Value, localize._originalText));

        localize.instanceID = 77;
        label.SetActive(false);
        label.SetActive(true);
        // The label keeps what it showed last, "Moves", and does not go back to the stored "步数".
        Assert.Equal("Moves", text.Value);
    }

    [Fact]
    public void Without_any_file_every_lookup_is_empty_and_one_error_is_logged()
    {
        // With no English file either, the fallback to English finds nothing, and the given "Free"
        // is not used.
        AppShell.SystemLanguage = SystemLanguage.German;
        Wake();
        Assert.Equal(string.Empty, LocalizationManager.GetText(82, "Free"));
        Assert.Single(Logs.Errors);
    }
}
