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
using Game.Services;

namespace App;

/// <summary>Builds and refreshes the list of <see cref="AdCheckScene"/>.</summary>
public sealed class AdCheckScreen : Behaviour
{
    private static readonly string[] ShownSlots = ["Reward0", "Inter0", "MixFull0"];

    private readonly HashSet<string> m_ShownHeadless = new(StringComparer.Ordinal);
    private Text? m_List;
    private float m_NextRefresh;

    protected override void Awake()
    {
        ThreadMgr.S.Init();
        ReadTable("ad_config.txt", TDAdConfigTable.Parse);
        ReadTable("ad_placement.txt", TDAdPlacementTable.Parse);
        ReadTable("remote_config.txt", TDRemoteConfigTable.Parse);
        DataAnalysisMgr.S.Init();
        AdsMgr.S.Init();
        AdsMgr.S.InitAllAdData();
        AdsMgr.S.PreloadAllAd();
        BuildScreen();
    }

    protected override void Update()
    {
        if (Engine.Time.Clock.UnscaledTime >= m_NextRefresh)
        {
            m_NextRefresh = Engine.Time.Clock.UnscaledTime + 0.25f;
            Refresh();
        }

        if (!AppShell.IsHeadless)
        {
            return;
        }

        foreach (var name in ShownSlots.Take(2))
        {
            if (!m_ShownHeadless.Contains(name) && AdsMgr.S.GetAdInterface(name) is { isAdReady: true, isShowing: false } slot
                && !AnyFullScreenShowing())
            {
                m_ShownHeadless.Add(name);
                PlatformLog.Info("Ad check: " + name + " shown " + slot.ShowAd("adcheck").ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private static bool AnyFullScreenShowing() => AdsMgr.S.adInterfaces.Any(static s => s.isShowing && s is AdFullScreenInterface);

    private static void ReadTable(string file, Action<byte[]?> parse)
    {
        var path = Path.Combine(AppShell.ContentPath, "config", file);
        parse(File.Exists(path) ? File.ReadAllBytes(path) : null);
    }

    private void BuildScreen()
    {
        var canvas = new SceneObject("AdCheckCanvas") { Layer = 5 };
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        canvas.AddComponent<UiRaycaster>();
        var back = Node("Back", canvas, Vector2.Zero, Vector2.Zero);
        var rect = UiSystem.EnsureRect(back);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        back.AddComponent<Image>().Color = new Color(0.12f, 0.14f, 0.18f);

        var title = Node("Title", canvas, new Vector2(0, 590), new Vector2(680, 60)).AddComponent<Text>();
        title.Value = "Ad check: slots, handlers, state, network, eCPM";
        title.FontSize = 30;
        title.Alignment = UiAlignment.MiddleCenter;

        m_List = Node("List", canvas, new Vector2(0, 130), new Vector2(680, 860)).AddComponent<Text>();
        m_List.FontSize = 22;
        m_List.Alignment = UiAlignment.UpperLeft;
        m_List.Color = new Color(0.85f, 0.9f, 0.95f);

        var mix = Node("Toggle MixView0", canvas, new Vector2(0, -575), new Vector2(440, 80));
        mix.AddComponent<Image>().Color = new Color(0.55f, 0.4f, 0.8f);
        mix.AddComponent<Button>().OnClick.AddListener(ToggleMixView);
        var mixLabel = Node("Text", mix, Vector2.Zero, new Vector2(440, 80)).AddComponent<Text>();
        mixLabel.Value = "Show / hide MixView0";
        mixLabel.FontSize = 28;
        mixLabel.Alignment = UiAlignment.MiddleCenter;
        mixLabel.RaycastTarget = false;

        for (var i = 0; i < ShownSlots.Length; i++)
        {
            var name = ShownSlots[i];
            var button = Node("Show " + name, canvas, new Vector2(-230 + (i * 230), -470), new Vector2(210, 90));
            button.AddComponent<Image>().Color = new Color(0.2f, 0.55f, 0.85f);
            button.AddComponent<Button>().OnClick.AddListener(() => Show(name));
            var label = Node("Text", button, Vector2.Zero, new Vector2(210, 90)).AddComponent<Text>();
            label.Value = "Show " + name;
            label.FontSize = 28;
            label.Alignment = UiAlignment.MiddleCenter;
            label.RaycastTarget = false;
        }
    }

    private static void Show(string name)
    {
        var slot = AdsMgr.S.GetAdInterface(name);
        var shown = slot is { isAdReady: true } && slot.ShowAd("adcheck");
        PlatformLog.Info("Ad check: " + name + " shown " + shown.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The mix view at a custom grid position (dp from the top left), or hidden again.</summary>
    private static void ToggleMixView()
    {
        if (AdsMgr.S.GetAdInterface("MixView0") is not AdMixAdInterface slot)
        {
            return;
        }

        if (slot.isShowing)
        {
            slot.HideAd();
            PlatformLog.Info("Ad check: MixView0 hidden");
            return;
        }

        slot.adMixPos = MixAdPosition.Custom;
        slot.adCustomGrid = new Game.Core.Maths.Vector2Int(30, 330);
        PlatformLog.Info("Ad check: MixView0 shown " + slot.ShowAd(string.Empty).ToString(CultureInfo.InvariantCulture));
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
                text.Append(CultureInfo.InvariantCulture, $"   {handler.adConfig?.id} [{handler.adConfig?.adPlatform}] {handler.adState} eCPM {handler.ecpm}{(network.Length > 0 ? " by " + network : string.Empty)}\n");
            }
        }

        m_List.Value = text.ToString();
    }

    private static SceneObject Node(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name, withRectTransform: true) { Layer = 5 };
        node.Transform.SetParent(parent.Transform, false);
        var rect = UiSystem.EnsureRect(node);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }
}
