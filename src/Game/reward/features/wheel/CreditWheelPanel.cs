using System.Globalization;
using System.Numerics;
using Engine.App;
using Engine.Logging;
using Engine.Tweens;
using Engine.UI;
using Game.Ads;
using Game.Config.Credit;
using Game.Core.Util;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Wheel;

/// <summary>
/// The lucky wheel page: one slice per wheel row around the disc. A spin spends a chance, picks a slice by weight
/// and turns the disc 4.5 s so that the slice stops under the pointer; a slice with coins pays them as
/// "daily_roulette" and asks for the main interstitial. The points redraw when the balance changes.
/// </summary>
public sealed class CreditWheelPanel : AbstractAnimPanel
{
    public const float AngleOffset = 22.5f;
    public const float SpinSeconds = 4.5f;
    public const string AdTag = "CreditWheelInter";

    /// <summary>The interstitial after a paying spin: the main one, as after a claim.</summary>
    public const string InterPlacement = Claim.GetPropertyMgr.InterPlacement;

    public Button? m_BtnWheel;
    public Button? m_BtnBack;
    public CreditWheelItemBase? m_ItemTemplate;
    public RectTransform? m_WheelHolder;
    public Text? m_TxtPoints;
    public Text? m_TxtChance;

    private readonly List<CreditWheelItemBase> m_Items = new();
    private bool m_IsWheeling;
    private int m_TargetIndex;
    private int m_SliceCount = 8;
    private bool m_EmptyWarned;

    public bool isWheeling => m_IsWheeling;

    public int targetIndex => m_TargetIndex;

    public int sliceCount => m_SliceCount;

    public IReadOnlyList<CreditWheelItemBase> items => m_Items;

    /// <summary>Slice <paramref name="index"/>'s local angle about z among <paramref name="slices"/>.</summary>
    public static float SliceAngle(int slices, int index) => (360f / slices * index) + AngleOffset;

    /// <summary>The disc's end angle that brings slice <paramref name="index"/> under the pointer after <paramref name="turns"/> whole turns.</summary>
    public static float TargetAngle(int slices, int index, int turns) => (turns * 360f) - (360f / slices * index) - AngleOffset;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_BtnBack?.OnClick.AddListener(OnClickBack);
        m_BtnWheel?.OnClick.AddListener(OnClickWheel);
        m_SliceCount = TDCreditWheelTable.count;
        m_ItemTemplate?.SceneObject.SetActive(false);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        RegisterEvent(CreditEventID.OnCreditPtUpdate, UpdateWheelCount);
        InitWheelContent();
        UpdateWheelCount();
    }

    public void InitWheelContent()
    {
        if (m_SliceCount <= 0 || m_ItemTemplate is null)
        {
            return;
        }

        var parent = m_WheelHolder ?? m_ItemTemplate.SceneObject.Transform.Parent;
        var rows = TDCreditWheelTable.dataList;
        for (var i = 0; i < rows.Count; i++)
        {
            var item = Engine.Objects.SceneObject.Clone(m_ItemTemplate, parent, keepWorldPlacement: false);
            item.SceneObject.SetActive(true);
            item.SceneObject.Transform.LocalPosition = Vector3.Zero;
            item.SceneObject.Transform.LocalScale = Vector3.One;
            item.SceneObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, SliceAngle(m_SliceCount, i));
            item.UpdateItem(this, rows[i], i);
            m_Items.Add(item);
        }
    }

    public void UpdateWheelCount(int key, params object[] args) => UpdateWheelCount();

    public void UpdateWheelCount()
    {
        var account = CreditLocalInfoMgr.current;
        if (m_TxtChance is not null)
        {
            m_TxtChance.Value = string.Format(CultureInfo.InvariantCulture, "{0}", account?.wheelData?.chance ?? 0);
        }

        if (m_TxtPoints is not null)
        {
            m_TxtPoints.Value = string.Format(CultureInfo.InvariantCulture, "{0}:\n{1}", TDCreditLanguageTable.Get("points_yourpoints"), account?.strPt ?? "0");
        }
    }

    protected override void OnClose()
    {
        CloseDependPanel(EngineUI.MaskPanel);
        foreach (var item in m_Items)
        {
            EngineObject.Destroy(item.SceneObject);
        }

        m_Items.Clear();
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        OnClickBack();
        return BackKeyCodeResult.PROCESS;
    }

    public void OnClickBack()
    {
        if (!m_IsWheeling)
        {
            CloseSelfPanel();
        }
    }

    /// <summary>A spin: nothing while one runs, without chances, or (with one warning) without slices.</summary>
    public void OnClickWheel()
    {
        if (m_IsWheeling || CreditLocalInfoMgr.current?.wheelData is not { chance: > 0 } wheel)
        {
            return;
        }

        if (m_SliceCount <= 0 || TDCreditWheelTable.count == 0)
        {
            if (!m_EmptyWarned)
            {
                m_EmptyWarned = true;
                PlatformLog.Warning("The wheel table has no rows; the wheel does not spin.");
            }

            return;
        }

        wheel.totalWheelCount++;
        wheel.chance--;
        wheel.SetDataDirty();
        UpdateWheelCount();
        GoWheeling(false);
    }

    /// <summary>Picks the slice and turns the disc to it over whole turns; <paramref name="free"/> is not used.</summary>
    public void GoWheeling(bool free)
    {
        m_IsWheeling = true;
        m_TargetIndex = CreditWheelMgr.S.GetRandomTarId();
        PlatformLog.Info("Wheel target: " + m_TargetIndex.ToString(CultureInfo.InvariantCulture));
        var turns = SharedRandom.Range(4, 7);
        var target = TargetAngle(m_SliceCount, m_TargetIndex, turns);
        if (m_WheelHolder is null)
        {
            OnTurnEnd();
            return;
        }

        // The disc rests where it stopped; starting from that angle within one turn keeps every spin going forward.
        var rest = m_WheelHolder.LocalEulerAngles;
        rest.Z = ((rest.Z % 360f) + 360f) % 360f;
        m_WheelHolder.LocalEulerAngles = rest;
        m_WheelHolder.TweenLocalRotate(new Vector3(0f, 0f, target), SpinSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.InOutCubic)
            .SetLink(SceneObject)
            .OnComplete(OnTurnEnd);
    }

    private void OnTurnEnd()
    {
        m_IsWheeling = false;
        OnWheelComplete();
    }

    /// <summary>The picked slice pays its coins through its handler and asks for the interstitial; the counts redraw.</summary>
    public void OnWheelComplete()
    {
        var rows = TDCreditWheelTable.dataList;
        if (m_TargetIndex >= 0 && m_TargetIndex < rows.Count && rows[m_TargetIndex] is { amount: > 0 } row)
        {
            var handler = CustomExtensions.CreateHandler<CreditWheelHandler>(row.handlerName);
            if (handler is null)
            {
                if (string.IsNullOrEmpty(row.handlerName) || ClassRegistry.IsRegistered(row.handlerName))
                {
                    PlatformLog.Error("Not Find Handler Class:" + row.handlerName);
                }
            }
            else
            {
                handler.Handle(row.amount);
                AdDisplayer.Builder().SetPlacementID(InterPlacement).Show(AdTag);
            }
        }

        UpdateWheelCount();
    }
}
