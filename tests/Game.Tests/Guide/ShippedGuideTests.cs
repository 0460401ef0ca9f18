/*
 * Checks that the shipped guide content holds together, so that a broken reference fails here and
 * not during play. The first test goes from table rows to what they name: triggers, commands, view
 * nodes and language keys. The two theories go the other way, from panel ids and view paths to the
 * classes expected on them. Panel paths and registrations must be set up before panels are looked
 * up or opened.
 */
using Engine.Templates;
using Game.Config.Framework;
using Game.Guide;
using Game.Guide.Config;
using Game.Guide.Custom;
using Game.Screens;
using Game.Tests.Startup;
using Game.UI.Registry;

namespace Game.Tests.Guide;

/// <summary>The shipped guide tables against the shipped views and texts.</summary>
public sealed class ShippedGuideTests : StartupTestBase
{
    private static byte[] Config(string file) => File.ReadAllBytes(Path.Combine(PackageContent, "config", file));

    [Fact]
    public void Every_shipped_row_parses_and_every_finder_and_text_key_resolves()
    {
        UIDataModule.InitUIPath();
        UIDataModule.RegisterAllPanel();
        TDGuideTable.Parse(Config("guide.txt"));
        TDGuideStepTable.Parse(Config("guide_step.txt"));
        TDLanguageTable.Parse(Config("language.txt"));
        // Read only to bring the guide engine into being before the game adds its own commands to
        // it.
        _ = GuideMgr.S;
        new GuideModule().InitCustomCommand();
        // An empty table would let the loops below pass without checking anything.
        Assert.NotEmpty(TDGuideTable.dataList);

        foreach (var guide in TDGuideTable.dataList)
        {
            Assert.NotNull(GuideConfigParamProcess.LoadTriggers(guide.trigger, guide.commonParam));
            // A guide needs at least one step row carrying its id.
            Assert.Contains(TDGuideStepTable.dataList, s => s.guideID == guide.id);
        }

        foreach (var step in TDGuideStepTable.dataList)
        {
            var commands = GuideConfigParamProcess.LoadCommands(step.command, step.commonParam);
            Assert.NotNull(commands);
            Assert.NotNull(GuideConfigParamProcess.LoadTriggers(step.trigger, step.commonParam));
            // A null result means the step has no common parameters; otherwise each slot has to be
            // a node finder.
            foreach (var slot in GuideConfigParamProcess.ProcessCommonParams(step.commonParam, false) ?? [])
            {
                var finder = Assert.IsType<UINodeFinder>(slot);
                var data = UIDataTable.Get(finder.panelName);
                Assert.NotNull(data);
                // Templates are keyed without the leading folder: "Resources/UI/Panels/X" is
                // looked up as "UI/Panels/X".
                var view = TemplatePrototypes.Get(data.fullPath["Resources/".Length..]);
                Assert.NotNull(view);
                // The path must lead to a RectTransform, not just to some node; the message names
                // the step and finder to repair.
                Assert.True(view!.Transform.Find(finder.path!) is Engine.UI.RectTransform, step.id + ": " + finder);
            }

            foreach (var words in commands!.OfType<CharaWordsCommand>())
            {
                Assert.True(TDLanguageTable.GetData(words.languageKey!) is not null, words.languageKey);
            }
        }

        // Catches problems that loading logs while still returning a result.
        Assert.Empty(Logs.Errors);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData((int)EngineUI.HighlightMaskPanel, typeof(Game.Guide.Panels.HighlightMaskPanel))]
    [InlineData((int)EngineUI.GuideHandPanel, typeof(Game.Guide.Panels.GuideHandPanel))]
    [InlineData((int)UIID.UIParticalPanel, typeof(Game.UI.World.UIParticalPanel))]
    public void The_bundled_views_open_from_the_package(int id, Type panel)
    {
        // The resource manager comes first, since opening a panel loads its view from the package.
        Game.Resources.Loader.ResMgr.S!.InitResMgr();
        UIDataModule.InitUIPath();
        UIDataModule.RegisterAllPanel();
        Game.UI.Manager.UIMgr.S!.OpenTopPanel(id, null);
        // The panel gets two frames to load and open before it is looked up.
        Host.RunFrames(2);
        Assert.IsType(panel, Game.UI.Manager.UIMgr.S.FindPanel(id));
        Assert.Empty(Logs.Errors);
    }

    [Theory]
    [InlineData("UI/Panels/GuidePanel/GuideWordsPanel", typeof(GuideWordsPanel))]
    [InlineData("UI/Panels/GuidePanel/MyGuidePanel", typeof(MyGuidePanel))]
    [InlineData("UI/Panels/GuidePanel/MyGuideTipsPanel", typeof(MyGuideTipsPanel))]
    [InlineData("UI/Panels/GuidePanel/WorldGuideClickPanel", typeof(WorldGuideClickPanel))]
    [InlineData("UI/Panels/GuidePanel/GuideMaskPanel", typeof(GuideMaskPanel))]
    public void The_guide_panels_build_from_their_views(string path, Type panel)
    {
        // Takes the prototype directly and opens no panel, so this covers only the building of the
        // view and the presence of its panel class.
        var view = TemplatePrototypes.Get(path);
        Assert.NotNull(view);
        Assert.NotNull(view!.GetComponent(panel));
        Assert.Empty(Logs.Errors);
    }
}
