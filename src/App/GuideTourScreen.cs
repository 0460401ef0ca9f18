/*
 * Start builds by hand what the guide needs on screen: resources and panel registrations first,
 * then game data and tables, then a canvas with a background. Guide tracking starts next, and the
 * panel chosen by the tour name opens last.
 */
using System.Numerics;
using Engine.App;
using Engine.Objects;
using Engine.UI;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Guide;
using Game.Match3.UI;
using Game.Resources.Loader;
using Game.Screens;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>Opens the settings panel or the gem shop over a background with the shipped guide tables and starts the guide on it.</summary>
public sealed class GuideTourScreen : Behaviour
{
    /// <summary>
    /// GuideTourScene sets this right after adding the component, and Start reads it; a value other
    /// than "Gems" leads to the settings panel.
    /// </summary>
    public string tour = string.Empty;

    protected override void Start()
    {
        AppShell.TargetFrameRate = 60;
        ResMgr.S?.InitResMgr();
        UIDataModule.RegisterStaticPanel();
        UIDataModule.RegisterAllPanel();
        GameDataMgr.S.Init();
        TDLanguageTable.Parse(ReadConfig("language.txt"));
        TDGuideTable.Parse(ReadConfig("guide.txt"));
        TDGuideStepTable.Parse(ReadConfig("guide_step.txt"));
        InitScript.SetGems(1280);
        var canvas = new SceneObject("CanvasTour") { Layer = 5 };
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        var background = new SceneObject("Background") { Layer = 5 };
        background.Transform.SetParent(canvas.Transform, false);
        // Anchors from zero to one with no size delta stretch the background over its whole
        // parent.
        var rect = UiSystem.EnsureRect(background);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        background.AddComponent<Image>().Sprite = Engine.Resources.ResourceStore.Load<Engine.Rendering.Sprite>("Sprites/Backgrounds/background_1");
        if (tour == "Gems")
        {
            // Recorded before StartGuideTrack, so guide 1 already counts as done when tracking
            // begins.
            DataRecord.S.SetBool(GuideMgr.GetGuideKey(1), true);
        }

        var module = new GuideModule();
        var mgr = GuideMgr.S;
        module.InitCustomTrigger();
        module.InitCustomCommand();
        mgr?.StartGuideTrack();
        UIMgr.S?.OpenPanel(tour == "Gems" ? UIID.BuyCoinsPanel : UIID.SettingPanel);
    }

    /// <summary>
    /// A missing file throws here, which ends Start before the canvas is made.
    /// </summary>
    private static byte[] ReadConfig(string file) => File.ReadAllBytes(Path.Combine(AppShell.ContentPath, "config", file));
}
