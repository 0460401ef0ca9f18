/*
 * Checks that translated texts follow the language table and that the finder reports what it
 * cannot find. LoadLanguage fills the table from tab-separated rows, NewText builds a text with
 * its AutoTranslation, and Shown reads the visible string. A language switch is two steps: parse
 * the new rows, then call ReTranslationAll.
 */
using System.Text;
using Game.Config.Framework;
using Game.Config.Tables;
using Game.UI.Translation;

namespace Game.Tests.UI;

public sealed class TranslationTests : UITestBase
{
    private static void LoadLanguage(string rows) =>
        TDLanguageTable.Parse(Encoding.UTF8.GetBytes("ID\t文本\nstring\tstring\nId\tValue\n" + rows));

    private AutoTranslation NewText(string name)
    {
        var obj = new SceneObject(name, withRectTransform: true);
        obj.Transform.SetParent(Mgr.uiRoot!.panelRoot, keepWorldPlacement: false);
        // Text has to be added first: AutoTranslation logs an error when its object has none, as
        // the Bare case below shows.
        obj.AddComponent<Engine.UI.Text>();
        return obj.AddComponent<AutoTranslation>();
    }

    private static string Shown(AutoTranslation t) => t.SceneObject.GetComponent<Engine.UI.Text>()!.Value;

    [Fact]
    public void Texts_follow_their_key_and_are_filled_again_after_a_language_switch()
    {
        LoadLanguage("Hello\t你好\nLevel\t第{0}关\nPlain\t开始\n");
        var hello = NewText("Hello");
        hello.SetKey("Hello");
        var level = NewText("Level");
        level.SetKeyValue("Level", 3);
        var plain = NewText("Plain");
        plain.SetKeyValue("Plain", 3);
        var missing = NewText("Missing");
        missing.SetKeyValue("Nope{0}", 7);
        // A value without a placeholder ignores the argument. An unknown key serves as its own
        // format, so "Nope{0}" with 7 gives "Nope7".
        Assert.Equal(["你好", "第3关", "开始", "Nope7"], new[] { hello, level, plain, missing }.Select(Shown));

        var hidden = NewText("Hidden");
        hidden.SetKey("Hello");
        hidden.SceneObject.SetActive(false);
        LoadLanguage("Hello\tHi\nLevel\tLevel {0}\nPlain\tStart\n");
        TableHooks.ReTranslationAll!();
        // Level still shows 3, so the argument is kept along with the key. The inactive text is
        // not refreshed and keeps the old language.
        Assert.Equal(["Hi", "Level 3", "Start", "你好"], new[] { hello, level, plain, hidden }.Select(Shown));
    }

    [Fact]
    public void Missing_elements_and_paths_are_reported_in_the_finders_words()
    {
        var bare = new SceneObject("Bare").AddComponent<AutoTranslation>();
        Assert.Contains("Not Find Text Componment On:Bare", Errors);

        var root = new SceneObject("Root");
        new SceneObject("Child").Transform.SetParent(root.Transform);
        // Removes the error caused by Bare, so the exact list below holds only the finder's
        // messages.
        Logs.Clear();
        // Child exists but has no Text: the result is null without an error. Only a path that
        // leads nowhere is logged.
        Assert.Null(UIFinder.Find<Engine.UI.Text>(root, "Child"));
        Assert.Empty(Errors);
        Assert.Null(UIFinder.Find<Engine.UI.Text>(root, "Child/Deeper"));
        Assert.Null(UIFinder.FindTransform(root, "Gone"));
        Assert.Null(UIFinder.FindInChildChildren<Engine.UI.Text>(root, "Nowhere", true));
        // The spelling is part of the expected messages and has to match the finder's output.
        Assert.Equal(["Error Not Find Compoment:Child/Deeper", "Error Not Find Obj:Gone", "Error Not Find:Nowhere"], Errors);
        Assert.NotNull(bare);
    }
}
