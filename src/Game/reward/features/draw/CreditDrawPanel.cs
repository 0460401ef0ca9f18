using System.Globalization;
using Engine.Animation;
using Engine.UI;
using Game.Ads;
using Game.Config.Credit;
using Game.Core.Maths;
using Game.Core.Timers;
using Game.Core.Util;
using Game.Reward.Account;
using Game.Resources.Common;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Draw;

/// <summary>
/// The egg catch: the catcher's "catch" animation takes an egg of a random colour halfway and the coins come from
/// the weighted rule draw at its end. The first four tries of a day are free, later ones cost a rewarded video.
/// The page cannot be closed while a catch runs.
/// </summary>
public sealed class CreditDrawPanel : AbstractPanel
{
    public const string LeftFormat = "剩余{0}次";
    public const string IdleAnimation = "idle";
    public const string CatchAnimation = "catch";
    public const string EggSpriteFolder = "Sprites/Credit/Eggs/";
    public const int FreeTries = 4;

    public SkeletalPlayer? m_SkeletonGraph;
    public Image? m_ImgEgg;
    public Button? m_BtnClose;
    public Button? m_BtnDraw;
    public Text? m_TxtLeft;

    private int m_DrawTimer = -1;
    private int m_DrawRewardTimer = -1;
    private int m_DrawId = -1;
    private bool m_Drawing;
    private readonly Dictionary<int, string> m_DictEggColors = new();

    public bool isDrawing => m_Drawing;

    /// <summary>The colour name of the egg taken by the running or last catch.</summary>
    public string eggColor { get; private set; } = string.Empty;

    /// <summary>Whether a catch with <paramref name="left"/> tries left starts without a video.</summary>
    public static bool IsFree(int left) => left > CreditDrawData.DailyLimit(CreditDrawData.DrawLimitKey) - FreeTries;

    protected override void OnUIInit()
    {
        m_BtnClose?.OnClick.AddListener(OnClickClose);
        m_BtnDraw?.OnClick.AddListener(OnClickDraw);
        m_DictEggColors[0] = "紫";
        m_DictEggColors[1] = "金";
        m_DictEggColors[2] = "红";
        m_DictEggColors[3] = "蓝";
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        RegisterEvent(CreditEventID.OnDrawComplete, OnDrawComplete);
        ResetPanel();
        ShowLeft();
    }

    protected override void OnClose()
    {
        CancelTimers();
        CloseDependPanel(EngineUI.MaskPanel);
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        OnClickClose();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    public void OnClickClose()
    {
        if (!m_Drawing)
        {
            CloseSelfPanel();
        }
    }

    /// <summary>A catch: nothing while one runs or with no try left; free while the day's first four tries last, else after a paid video.</summary>
    public void OnClickDraw()
    {
        var data = CreditLocalInfoMgr.current?.drawData;
        if (m_Drawing || data is null || data.dailyCount <= 0)
        {
            return;
        }

        if (IsFree(data.dailyCount))
        {
            DoDraw();
            return;
        }

        CustomExtensions.PlayAd("DoDraw", _ => DoDraw(), ADShowControl.RewardSlot, "MainReward");
    }

    private void DoDraw()
    {
        if (m_Drawing)
        {
            return;
        }

        m_Drawing = true;
        var length = m_SkeletonGraph?.SetAnimation(0, CatchAnimation, false)?.Duration ?? 1f;
        CancelTimers();
        m_DrawTimer = Timer.S?.Post2Scale(_ => OnCatchHalf(), length / 2f) ?? -1;
        m_DrawRewardTimer = Timer.S?.Post2Scale(_ => OnCatchEnd(), length) ?? -1;
    }

    /// <summary>Halfway: the egg's colour and the rule won.</summary>
    private void OnCatchHalf()
    {
        m_DrawTimer = -1;
        var color = m_DictEggColors[RandomHelper.Range(0, 4)];
        eggColor = color;
        if (m_ImgEgg is not null)
        {
            m_ImgEgg.Sprite = SpriteLoader.S.GetSpriteByName(Game.Resources.Kinds.InternalRes.PREFIX_KEY + EggSpriteFolder + color) ?? m_ImgEgg.Sprite;
            m_ImgEgg.SceneObject.SetActive(true);
        }

        m_DrawId = CreditDrawMgr.S.GetRandomTarId();
    }

    /// <summary>The end: the reward of the rule won (none left today: a message, no try spent), then the idle pose.</summary>
    private void OnCatchEnd()
    {
        m_DrawRewardTimer = -1;
        if (!m_Drawing)
        {
            return;
        }

        if (m_DrawId < 0)
        {
            FloatMessage.S.ShowMsg(TDCreditLanguageTable.Get("WarningTomorrow"));
        }
        else
        {
            CreditDrawMgr.S.GetDrawReward(m_DrawId);
        }

        m_DrawId = -1;
        ResetPanel();
    }

    private void ResetPanel()
    {
        m_Drawing = false;
        m_ImgEgg?.SceneObject.SetActive(false);
        m_SkeletonGraph?.SetAnimation(0, IdleAnimation, true);
    }

    private void OnDrawComplete(int key, params object[] args) => ShowLeft();

    private void ShowLeft()
    {
        if (m_TxtLeft is not null)
        {
            m_TxtLeft.Value = string.Format(CultureInfo.InvariantCulture, LeftFormat, CreditLocalInfoMgr.current?.drawData?.dailyCount ?? 0);
        }
    }

    private void CancelTimers()
    {
        if (m_DrawTimer >= 0)
        {
            Timer.S?.Cancel(m_DrawTimer);
            m_DrawTimer = -1;
        }

        if (m_DrawRewardTimer >= 0)
        {
            Timer.S?.Cancel(m_DrawRewardTimer);
            m_DrawRewardTimer = -1;
        }
    }
}
