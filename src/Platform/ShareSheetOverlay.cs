using System.Numerics;
using Engine.App;
using Engine.Logging;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

using static Platform.OverlayWidgets;

namespace Platform;

/// <summary>
/// The share sheet on screen, on a canvas above every panel: a dimmed backdrop and a sheet from the bottom with the
/// chooser's title, the text being shared and the targets; a target (or "取消", or a tap on the backdrop) closes it.
/// "复制链接" puts the text on the clipboard. One sheet at a time: a new share replaces the open one.
/// </summary>
public sealed class ShareSheetOverlay : Behaviour
{
    /// <summary>Above every panel, below the ad creatives.</summary>
    public const int SortingOrder = 31000;

    public static readonly string[] Targets = ["微信", "朋友圈", "QQ", "复制链接"];

    private static ShareSheetOverlay? s_Instance;
    private ShareSheetStandIn.SharedText? m_Share;

    /// <summary>The share the open sheet shows, or none.</summary>
    public static ShareSheetStandIn.SharedText? Showing => s_Instance is { } sheet && EngineObject.Exists(sheet) ? sheet.m_Share : null;

    /// <summary>The last target picked ("取消" when cancelled).</summary>
    public static string? LastPicked { get; private set; }

    public static void Present(ShareSheetStandIn.SharedText share)
    {
        Close();
        var root = new SceneObject("ShareSheetOverlay") { Layer = 5 };
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        root.AddComponent<UiRaycaster>();
        root.KeepAcrossLoads();
        var sheet = root.AddComponent<ShareSheetOverlay>();
        sheet.m_Share = share;
        s_Instance = sheet;
        sheet.Build(share);
    }

    /// <summary>The player's pick of a target (or "取消").</summary>
    public static void Pick(string target)
    {
        if (Showing is not { } share)
        {
            return;
        }

        LastPicked = target;
        if (target == "复制链接")
        {
            AppShell.ClipboardText = share.Text;
        }

        PlatformLog.Info("Share sheet: " + target);
        Close();
    }

    private static void Close()
    {
        if (s_Instance is { } open && EngineObject.Exists(open))
        {
            EngineObject.Destroy(open.SceneObject);
        }

        s_Instance = null;
    }

    private void Build(ShareSheetStandIn.SharedText share)
    {
        var back = Node("Backdrop", SceneObject);
        var rect = UiSystem.EnsureRect(back);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var dim = back.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.5f);
        back.AddComponent<Button>().OnClick.AddListener(static () => Pick("取消"));

        var sheet = Box("Sheet", back, new Vector2(0, -400), new Vector2(720, 480), new Color(0.96f, 0.96f, 0.97f));
        sheet.GetComponent<Image>()!.RaycastTarget = true;
        Label("Title", sheet, new Vector2(0, 195), new Vector2(660, 50), share.Title.Length > 0 ? share.Title : "分享到", 32, new Color(0.1f, 0.1f, 0.12f));
        var preview = Box("Preview", sheet, new Vector2(0, 105), new Vector2(660, 110), Color.White);
        Label("Text", preview, Vector2.Zero, new Vector2(630, 100), share.Text.Replace('\n', ' '), 24, new Color(0.3f, 0.3f, 0.35f));
        var colours = new[] { new Color(0.2f, 0.7f, 0.3f), new Color(0.35f, 0.6f, 0.3f), new Color(0.2f, 0.55f, 0.9f), new Color(0.55f, 0.55f, 0.6f) };
        for (var i = 0; i < Targets.Length; i++)
        {
            var target = Targets[i];
            var x = -240 + (i * 160);
            var icon = Box("Target " + target, sheet, new Vector2(x, -30), new Vector2(104, 104), colours[i]);
            icon.GetComponent<Image>()!.RaycastTarget = true;
            icon.AddComponent<Button>().OnClick.AddListener(() => Pick(target));
            Label("Label", sheet, new Vector2(x, -110), new Vector2(150, 40), target, 24, new Color(0.2f, 0.2f, 0.24f));
        }

        var cancel = Box("Cancel", sheet, new Vector2(0, -190), new Vector2(660, 80), Color.White);
        cancel.GetComponent<Image>()!.RaycastTarget = true;
        cancel.AddComponent<Button>().OnClick.AddListener(static () => Pick("取消"));
        Label("Text", cancel, Vector2.Zero, new Vector2(660, 80), "取消", 30, new Color(0.2f, 0.2f, 0.24f));
    }
}
