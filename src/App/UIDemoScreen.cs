using System.Numerics;
using Engine.App;
using Engine.Logging;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Capture;
using Game.Resources.Loader;
using Game.Screens;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>
/// Registers the game's panels, opens the demo screen, a message box over it, and shows a toast every 100 frames from
/// frame 20, so a screenshot at frame 60 shows all three. At frame 30 a capture card appears in the lower right: a
/// thumbnail of the UI camera's picture (its capture tester) and a JPEG of the coin panel's region under "Capture/".
/// </summary>
public sealed class UIDemoScreen : Behaviour
{
    /// <summary>An id outside the game's ranges, for the demo screen only.</summary>
    public const int DemoPanelID = 900001;

    /// <summary>Toasts by frame, so a screenshot after a given frame count always catches one on its way up.</summary>
    private const int FirstToastFrame = 20;
    private const int ToastEveryFrames = 100;

    private static readonly string[] Toasts = ["金币不足", "领取成功，获得100金币", "体力已满"];

    private const int CaptureFrame = 30;

    private int m_Frame;
    private int m_ToastIndex;

    protected override void Start()
    {
        AppShell.TargetFrameRate = 60;
        ResMgr.S?.InitResMgr();
        UIDataModule.RegisterStaticPanel();
        UIDataModule.RegisterAllPanel();
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(DemoPanelID, null, "Demo/UIDemoPanel", true, 0);
        var mgr = UIMgr.S;
        if (mgr is null)
        {
            return;
        }

        mgr.OpenPanel(DemoPanelID);
        MsgBox.Show("温馨提示", "体力不足，观看一段视频即可获得5点体力，是否观看？", true, MsgBoxUIStyle.Default, null, null, "观看", "取消");
    }

    protected override void Update()
    {
        if (m_Frame == CaptureFrame)
        {
            ShowCaptureCard();
        }

        if (m_Frame++ % ToastEveryFrames != FirstToastFrame)
        {
            return;
        }

        FloatMessage.S.ShowMsg(Toasts[m_ToastIndex++ % Toasts.Length]);
    }

    /// <summary>The thumbnail card over everything, and a capture of the coin panel's screen region.</summary>
    private void ShowCaptureCard()
    {
        var card = new SceneObject("CaptureCard", withRectTransform: true) { Layer = Layers.UI };
        var canvas = card.AddComponent<Canvas>();
        canvas.SortingOrder = 30000;
        var frame = new SceneObject("Frame", withRectTransform: true) { Layer = Layers.UI };
        var frameRect = (RectTransform)frame.Transform;
        frameRect.SetParent(card.Transform, keepWorldPlacement: false);
        frameRect.AnchorMin = frameRect.AnchorMax = new Vector2(1f, 0f);
        frameRect.Pivot = new Vector2(1f, 0f);
        frameRect.AnchoredPosition = new Vector2(-16f, 16f);
        frameRect.SizeDelta = new Vector2(188f, 328f);
        frame.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f);
        var thumb = new SceneObject("Thumbnail", withRectTransform: true) { Layer = Layers.UI };
        var thumbRect = (RectTransform)thumb.Transform;
        thumbRect.SetParent(frame.Transform, keepWorldPlacement: false);
        thumbRect.SizeDelta = new Vector2(180f, 320f);
        var image = thumb.AddComponent<RawImage>();
        thumb.AddComponent<CaptureHelperTester>().image = image;

        if (UIMgr.S?.FindPanel(DemoPanelID)?.Transform.Find("Coins") is RectTransform coins)
        {
            var corners = coins.GetWorldCorners();
            var leftBottom = new SceneObject("CaptureLeftBottom").Transform;
            leftBottom.Position = corners[0];
            var topRight = new SceneObject("CaptureTopRight").Transform;
            topRight.Position = corners[2];
            StartRoutine(CaptureHelper.CaptureAsUITransform("uidemo", leftBottom, topRight, static (ok, path) =>
                PlatformLog.Info(ok ? "UIDemo capture written: " + path : "UIDemo capture failed."), sendEvent: true));
        }
    }
}
