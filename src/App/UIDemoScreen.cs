using Engine.App;
using Engine.Objects;
using Game.Resources.Loader;
using Game.Screens;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>
/// Registers the game's panels, opens the demo screen, a message box over it, and shows a toast every 100 frames from
/// frame 20, so a screenshot at frame 60 shows all three.
/// </summary>
public sealed class UIDemoScreen : Behaviour
{
    /// <summary>An id outside the game's ranges, for the demo screen only.</summary>
    public const int DemoPanelID = 900001;

    /// <summary>Toasts by frame, so a screenshot after a given frame count always catches one on its way up.</summary>
    private const int FirstToastFrame = 20;
    private const int ToastEveryFrames = 100;

    private static readonly string[] Toasts = ["金币不足", "领取成功，获得100金币", "体力已满"];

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
        if (m_Frame++ % ToastEveryFrames != FirstToastFrame)
        {
            return;
        }

        FloatMessage.S.ShowMsg(Toasts[m_ToastIndex++ % Toasts.Length]);
    }
}
