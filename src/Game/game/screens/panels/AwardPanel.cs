using Engine.Tweens;
using Game.Config.Auxiliary;
using Game.Core.Maths;
using Game.Reward.Account;

namespace Game.Screens.Panels;

/// <summary>
/// The winners ticker inside the red-packet panel: three rows of different random players with random cash, then a
/// new row every 0.5 s (real time) while the rows scroll up by one row in 0.3 s and the oldest goes back to the spare
/// rows. It runs from <see cref="UpdateAwardItemUI"/> to <see cref="Cancel"/>, and stops when disabled or destroyed.
/// </summary>
public sealed class AwardPanel : Behaviour
{
    public const int RowCount = 4;
    public const float StepSeconds = 0.5f;
    public const float MoveSeconds = 0.3f;

    public Transform? m_AwardItemParent;
    public AwardItem? m_AwardItemPrefab;

    public int awardItemIndex;

    public readonly List<AwardItem> m_ShowAwardItemList = new();
    public readonly List<AwardItem> m_CatchAwardItemList = new();

    private int m_TimerID = -1;
    private Tween? m_Tweener;
    private int m_RowsMade;
    private float? m_ParentStartY;

    /// <summary>Whether the ticker's timer runs.</summary>
    public bool isRunning => m_TimerID >= 0;

    /// <summary>Rows made so far from the template.</summary>
    public int rowsMade => m_RowsMade;

    /// <summary>
    /// Starts the ticker; a running one is stopped first, its rows go back to the spares, and the rows and the parent
    /// start again from the top, so the new rows show at once.
    /// </summary>
    public void UpdateAwardItemUI()
    {
        Cancel();
        if (m_AwardItemParent is null || m_AwardItemPrefab is null)
        {
            return;
        }

        var parent = m_AwardItemParent;
        m_ParentStartY ??= parent.LocalPosition.Y;
        parent.LocalPosition = parent.LocalPosition with { Y = m_ParentStartY.Value };
        awardItemIndex = 0;

        foreach (var shown in m_ShowAwardItemList)
        {
            Spare(shown);
        }

        m_ShowAwardItemList.Clear();
        while (m_CatchAwardItemList.Count < RowCount)
        {
            Spare(MakeRow());
        }

        var names = TDUserNameTable.dataList;
        if (names.Count < 3)
        {
            return;
        }

        var picked = new List<int>(3);
        while (picked.Count < 3)
        {
            var index = RandomHelper.Range(0, names.Count);
            if (!picked.Contains(index))
            {
                picked.Add(index);
            }
        }

        foreach (var index in picked)
        {
            ShowRow(names[index].playerName);
        }

        m_TimerID = Game.Core.Timers.Timer.S?.Post2Really(OnStep, StepSeconds, -1) ?? -1;
    }

    /// <summary>Stops the timer and the running move.</summary>
    public void Cancel()
    {
        if (m_TimerID >= 0)
        {
            Game.Core.Timers.Timer.S?.Cancel(m_TimerID);
            m_TimerID = -1;
        }

        m_Tweener?.Kill();
        m_Tweener = null;
    }

    /// <summary>A spare row (the first), or a new one from the template under the parent.</summary>
    public AwardItem GetNewAwardItem()
    {
        if (m_CatchAwardItemList.Count > 0)
        {
            var row = m_CatchAwardItemList[0];
            m_CatchAwardItemList.RemoveAt(0);
            return row;
        }

        return MakeRow();
    }

    protected override void OnDisable() => Cancel();

    protected override void OnDestroy() => Cancel();

    internal void OnStep(int count)
    {
        if (!IsAlive || m_AwardItemParent is null)
        {
            Cancel();
            return;
        }

        var names = TDUserNameTable.dataList;
        var row = ShowRow(names[RandomHelper.Range(0, names.Count)].playerName);
        var parent = m_AwardItemParent;
        m_Tweener?.Kill(complete: true);
        m_Tweener = parent.TweenLocalMoveY(parent.LocalPosition.Y + row.height, MoveSeconds).SetLink(parent).OnComplete(OnMoved);
    }

    private void OnMoved()
    {
        m_Tweener = null;
        if (m_ShowAwardItemList.Count == 0)
        {
            return;
        }

        var oldest = m_ShowAwardItemList[0];
        m_ShowAwardItemList.RemoveAt(0);
        Spare(oldest);
    }

    private AwardItem ShowRow(string name)
    {
        var row = GetNewAwardItem();
        var cash = CreditRemoteConfMgr.S.horseRaceLampNumberHandler.GetCash();
        row.Init(new AwardItemStruct(cash, name), awardItemIndex++);
        m_ShowAwardItemList.Add(row);
        return row;
    }

    private AwardItem MakeRow()
    {
        var copy = SceneObject.Clone(m_AwardItemPrefab!.SceneObject, m_AwardItemParent, keepWorldPlacement: false);
        m_RowsMade++;
        return copy.GetComponent<AwardItem>()!;
    }

    private void Spare(AwardItem row)
    {
        row.SceneObject.SetActive(false);
        if (!m_CatchAwardItemList.Contains(row))
        {
            m_CatchAwardItemList.Add(row);
        }
    }
}
