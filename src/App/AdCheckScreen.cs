/*
 * Brings up what the ad slots need without a login, then puts a status list and a grid of buttons
 * on a canvas of its own. Awake runs in a fixed order: tables, panel registration, ad managers,
 * then the screen, whose buttons are made from the placement table and coloured by slot type.
 * Update rewrites the list at intervals and, when headless, also drives an AdCheckRun each frame.
 * Presses go by placement through PressPlacement or straight to a slot through ShowSlot. Mix views
 * are cached by key and hang from the canvas, so BuildScreen has to come before the first one.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.App;
using Engine.Logging;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Ads;
using Game.Config.Framework;
using Game.Core.Threads;
using Game.Resources.Loader;
using Game.Screens;
using Game.Startup;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>Builds and refreshes the list and the buttons of <see cref="AdCheckScene"/>.</summary>
public sealed class AdCheckScreen : Behaviour
{
    /// <summary>Where the rewarded-ad test panel's template lives; the scene registers the panel for itself.</summary>
    public const string VideoPanelPath = "Ads/ADVideoPanel";

    private static readonly string[] ShownSlots = ["Reward0", "Inter0", "MixFull0"];

    /// <summary>
    /// Keyed by placement id, plus one key for the headless run's view. Values are plain Behaviours
    /// because two view classes share the dictionary.
    /// </summary>
    private readonly Dictionary<string, Behaviour> m_MixViews = new(StringComparer.Ordinal);
    /// <summary>
    /// Banners this screen has asked for, which is not the same as banners on display: a placement
    /// enters on the press, whatever the ad manager makes of it.
    /// </summary>
    private readonly HashSet<string> m_ShownBanners = new(StringComparer.Ordinal);
    private SceneObject? m_Canvas;
    private Text? m_List;
    private float m_NextRefresh;
    private AdCheckRun? m_Run;

    protected override void Awake()
    {
        ThreadMgr.S.Init();
        ReadTable("ad_config.txt", TDAdConfigTable.Parse);
        ReadTable("ad_placement.txt", TDAdPlacementTable.Parse);
        ReadTable("remote_config.txt", TDRemoteConfigTable.Parse);
        ReadTable("language.txt", TDLanguageTable.Parse);
        ResMgr.S?.InitResMgr();
        UIDataModule.InitUIPath();
        UIDataModule.RegisterAllPanel();
        // The mode is off only while the test panel's row is added, and is set to true afterwards
        // whatever it was before.
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(SDKUI.VideoADPanel, null, VideoPanelPath, true, 0);
        UIDataTable.SetABMode(true);
        GameDataMgr.S.Init();
        DataAnalysisMgr.S.Init();
        AdsMgr.S.Init();
        AdsMgr.S.InitAllAdData();
        AdsMgr.S.PreloadAllAd();
        // Comes after the ad data because each button takes its colour from its placement's slot
        // once, here, and is not recoloured later.
        BuildScreen();
        if (AppShell.IsHeadless)
        {
            m_Run = new AdCheckRun(MixView<AdMixViewView>("AdCheckRunMixView", new Vector2(0, -120)));
        }
    }

    protected override void Update()
    {
        if (Engine.Time.Clock.UnscaledTime >= m_NextRefresh)
        {
            // Counted from now and not from the missed due time, so a long frame costs one refresh
            // and no burst: one due at 1.00 s that runs at 1.10 s sets the next to 1.35 s.
            m_NextRefresh = Engine.Time.Clock.UnscaledTime + 0.25f;
            Refresh();
        }

        // Outside the refresh interval on purpose: the run counts its calls as frames, and its mix
        // view wait of 5 s is 300 of them.
        m_Run?.Update();
    }

    private static void ReadTable(string file, Action<byte[]?> parse)
    {
        var path = Path.Combine(AppShell.ContentPath, "config", file);
        // A missing file is passed on as null instead of stopping the scene here, so each parser
        // given must take null.
        parse(File.Exists(path) ? File.ReadAllBytes(path) : null);
    }

    private void BuildScreen()
    {
        var canvas = new SceneObject("AdCheckCanvas") { Layer = 5 };
        m_Canvas = canvas;
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        canvas.AddComponent<UiRaycaster>();
        var back = Node("Back", canvas, Vector2.Zero, Vector2.Zero);
        // Stretched to all four corners, so the zero size given above means no difference from the
        // canvas size, not an empty rectangle.
        var rect = UiSystem.EnsureRect(back);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        back.AddComponent<Image>().Color = new Color(0.12f, 0.14f, 0.18f);

        var title = Node("Title", canvas, new Vector2(0, 600), new Vector2(680, 50)).AddComponent<Text>();
        title.Value = "Ad check: slots, handlers, state, network, eCPM";
        title.FontSize = 28;
        title.Alignment = UiAlignment.MiddleCenter;

        m_List = Node("List", canvas, new Vector2(0, 215), new Vector2(680, 700)).AddComponent<Text>();
        m_List.FontSize = 20;
        m_List.Alignment = UiAlignment.UpperLeft;
        m_List.Color = new Color(0.85f, 0.9f, 0.95f);

        var buttons = new List<(string Label, Color Colour, Action Press)>();
        // Buttons follow the table, not the slots, so a placement that finds no slot still gets
        // one.
        foreach (var row in TDAdPlacementTable.dataList)
        {
            var id = row.id;
            buttons.Add((id, PlacementColour(id), () => PressPlacement(id)));
        }

        buttons.Add(("ADVideoPanel", new Color(0.8f, 0.5f, 0.2f), () => UIMgr.S?.OpenTopPanel((int)SDKUI.VideoADPanel, null)));
        foreach (var name in ShownSlots)
        {
            buttons.Add(("Slot " + name, new Color(0.3f, 0.35f, 0.45f), () => ShowSlot(name)));
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            var (label, colour, press) = buttons[i];
            // Three columns, filled row by row. Index 4 is column 1, row 1: x = -228 + 228 = 0, y
            // = -185 - 78 = -263. The steps of 228 and 78 leave gaps of 10 between the 218 by 68
            // buttons, so change them together with the size in Button.
            Button(label, canvas, new Vector2(-228 + (i % 3 * 228), -185 - (i / 3 * 78)), colour, press);
        }
    }

    /// <summary>
    /// The last arm takes both mix view types and also a placement without a slot, where the type
    /// is null.
    /// </summary>
    private static Color PlacementColour(string placement) => AdsMgr.S.GetAdInterfaceByPlacementID(placement, 0)?.adType switch
    {
        AdType.RewardedVideo => new Color(0.2f, 0.55f, 0.85f),
        AdType.Interstitial or AdType.MixFullScreen => new Color(0.2f, 0.6f, 0.45f),
        AdType.Banner => new Color(0.6f, 0.55f, 0.2f),
        _ => new Color(0.55f, 0.4f, 0.8f),
    };

    /// <summary>
    /// A placement as the game uses it: a full-screen one through the display request (forced, so the no-ads mode does
    /// not pay it without an ad), a mix one through a mix view that the button shows and hides, a banner shown and hidden.
    /// </summary>
    private void PressPlacement(string placement)
    {
        switch (AdsMgr.S.GetAdInterfaceByPlacementID(placement, 0)?.adType)
        {
            case AdType.MixView:
                ToggleMix(MixView<AdMixViewView>(placement, new Vector2(0, -60)), placement);
                break;
            case AdType.MixViewLazy:
                ToggleMix(MixView<AdMixViewLazyView>(placement, new Vector2(0, -60)), placement);
                break;
            case AdType.Banner:
                ToggleBanner(placement);
                break;
            // Also reached when no slot is found, so such a press still makes a display request
            // and logs what its callback reports.
            default:
                AdDisplayer.Builder().SetPlacementID(placement).SetRewardID(placement).SetForceShow(true)
                    .SetOnAdShowResultCallback((shown, rewarded, clicked, id) => PlatformLog.Info(string.Format(CultureInfo.InvariantCulture,
                        "Ad check: {0} shown {1} rewarded {2} clicked {3}", id, shown, rewarded, clicked)))
                    .Show("adcheck");
                break;
        }
    }

    /// <summary>
    /// Makes the view on the first call for a key and returns the same one afterwards, when the
    /// position is ignored. A key must keep its view type: asking for it with another T fails at
    /// the cast.
    /// </summary>
    private T MixView<T>(string key, Vector2 position) where T : Behaviour, new()
    {
        if (m_MixViews.TryGetValue(key, out var existing))
        {
            return (T)existing;
        }

        var view = Node("MixView " + key, m_Canvas!, position, new Vector2(600, 320)).AddComponent<T>();
        m_MixViews[key] = view;
        return view;
    }

    private static void ToggleMix(Behaviour view, string placement)
    {
        // The guarded case must precede the plain one of its type. It tests isRequested, not
        // isShown, so pressing again while a view is still waiting for an ad withdraws the
        // request.
        switch (view)
        {
            case AdMixViewView mix when mix.isRequested:
                mix.HideAd();
                PlatformLog.Info("Ad check: mix view " + placement + " hidden");
                break;
            case AdMixViewView mix:
                mix.BindAdInterface(placement);
                mix.ShowAd(0, 330);
                // Read straight after the request, so False here does not rule out that a later
                // retry shows the view.
                PlatformLog.Info("Ad check: mix view " + placement + " shown " + mix.isShown.ToString(CultureInfo.InvariantCulture) + (mix.adInterface is null ? " (no mix slot)" : string.Empty));
                break;
            case AdMixViewLazyView lazy when lazy.isRequested:
                lazy.HideAd();
                PlatformLog.Info("Ad check: lazy mix view " + placement + " hidden");
                break;
            case AdMixViewLazyView lazy:
                lazy.BindAdInterface(placement);
                lazy.ShowAd(0, 330);
                PlatformLog.Info("Ad check: lazy mix view " + placement + " shown " + lazy.lastShowResult.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    private void ToggleBanner(string placement)
    {
        // Remove tests and clears in one step: true means the banner was on, so this press hides
        // it.
        if (m_ShownBanners.Remove(placement))
        {
            AdsMgr.S.HideAdById(placement);
            PlatformLog.Info("Ad check: banner " + placement + " hidden");
            return;
        }

        m_ShownBanners.Add(placement);
        AdsMgr.S.ShowBannerAd(placement, AdSize.Banner, AdPosition.Bottom, 0, 0, true);
        PlatformLog.Info("Ad check: banner " + placement + " shown");
    }

    private static void ShowSlot(string name)
    {
        var slot = AdsMgr.S.GetAdInterface(name);
        // False covers three cases: no such slot, a slot not ready (ShowAd is then not called),
        // and a ShowAd that declined.
        var shown = slot is { isAdReady: true } && slot.ShowAd("adcheck");
        PlatformLog.Info("Ad check: " + name + " shown " + shown.ToString(CultureInfo.InvariantCulture));
    }

    private void Refresh()
    {
        if (m_List is null)
        {
            return;
        }

        var text = new StringBuilder();
        foreach (var slot in AdsMgr.S.adInterfaces)
        {
            text.Append(CultureInfo.InvariantCulture, $"{slot.adInterfaceName} (type {slot.adType}) ready {slot.isAdReady}{(slot.isShowing ? " SHOWING" : string.Empty)}\n");
            foreach (var handler in slot.GetHandlerList())
            {
                var network = handler.GetReadyADNetWorkName();
                // A handler without a config prints blanks for id and platform, and the network is
                // left out while its name is empty.
                text.Append(CultureInfo.InvariantCulture, $"   {handler.adConfig?.id} [{handler.adConfig?.adPlatform}] {handler.adState} eCPM {handler.ecpm}{(network.Length > 0 ? " by " + network : string.Empty)}\n");
            }
        }

        m_List.Value = text.ToString();
    }

    private static void Button(string label, SceneObject parent, Vector2 position, Color colour, Action press)
    {
        var size = new Vector2(218, 68);
        var button = Node("Button " + label, parent, position, size);
        button.AddComponent<Image>().Color = colour;
        button.AddComponent<Button>().OnClick.AddListener(() => press());
        var text = Node("Text", button, Vector2.Zero, size).AddComponent<Text>();
        text.Value = label;
        text.FontSize = label.Length > 16 ? 18 : 22;
        text.Alignment = UiAlignment.MiddleCenter;
        // The label covers the whole button, so it must let presses through to the image beneath.
        text.RaycastTarget = false;
    }

    private static SceneObject Node(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name, withRectTransform: true) { Layer = 5 };
        node.Transform.SetParent(parent.Transform, false);
        var rect = UiSystem.EnsureRect(node);
        // Equals the node's real size only while its anchors coincide; a caller that spreads them,
        // as for the background, turns it into an offset from the parent's size.
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }
}
