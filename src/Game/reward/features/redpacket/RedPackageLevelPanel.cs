using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.Startup;
using Game.UI.Layouts;

namespace Game.Reward.Features.RedPackets;

/// <summary>
/// The horizontal list of red-packet slots (levels 5, 10 … 100): twenty virtual slots drawn by four pooled slot
/// views, each view given to a slot whose rectangle the visible area shows, and the progress line beneath.
/// </summary>
public sealed class RedPackageLevelPanel : Behaviour
{
    public const int PooledItems = 4;
    public const float LeftOffset = 5f;
    public const float Interval = 10f;
    public const float ScrollDelay = 0.1f;

    public RectTransform? m_ScrollRectRT;
    public RedPackageSlider? m_RPSlider;
    public LevelItem? m_LeveItemPrefab;
    public Transform? m_LevelItemParent;
    public RectTransform? m_LevelItemContent;
    public ScrollView? m_ScrollRect;
    public readonly List<LevelItem> m_LevelItemList = new();
    public readonly Dictionary<int, DynamicRect> m_DynamicRectDic = new();
    public float m_LevelItemLeftOffset;
    public float m_LevelItemWidth;
    public float m_LevelItemInterval;
    public RectF mRectMask;

    private RectTransform? tmpTra;
    private RectTransform? m_LevelItemPrefabRT;
    private bool[] m_Visible = Array.Empty<bool>();
    private bool m_Inited;

    /// <summary>The normalised scroll position the list asked for after opening; none when it kept its position.</summary>
    public float? scrolledTo { get; private set; }

    /// <summary>Makes the probe, takes the slot width from the template, listens to the scroll view; the slider's own set-up.</summary>
    public void Init()
    {
        if (m_Inited)
        {
            return;
        }

        m_Inited = true;
        var parent = m_LevelItemParent ?? m_LevelItemContent ?? SceneObject.Transform;
        var probe = new SceneObject("ItemProbe") { Layer = SceneObject.Layer };
        probe.Transform.SetParent(parent, false);
        tmpTra = UiSystem.EnsureRect(probe);
        if (m_LeveItemPrefab is not null)
        {
            m_LevelItemPrefabRT = UiSystem.EnsureRect(m_LeveItemPrefab.SceneObject);
            m_LevelItemWidth = m_LevelItemPrefabRT.SizeDelta.X;
        }

        m_LevelItemLeftOffset = LeftOffset;
        m_LevelItemInterval = Interval;
        m_ScrollRect?.OnValueChanged.AddListener(OnScrollRectValueChanged);
        m_RPSlider?.Init();
    }

    public int slotCount => RedPackageMgr.S.slotCount;

    /// <summary>The local position of slot <paramref name="index"/>.</summary>
    public Vector3 CalcItemLocalPos(int index) => new(ItemX(index, m_LevelItemWidth, m_LevelItemInterval, m_LevelItemLeftOffset), 0f, 0f);

    public static float ItemX(int index, float itemWidth, float interval, float leftOffset) => leftOffset + (itemWidth * index) + (interval * index);

    /// <summary>The content width for <paramref name="count"/> slots.</summary>
    public float CalLevelItemParentWidth(int count) => ContentWidth(count, m_LevelItemWidth, m_LevelItemInterval, m_LevelItemLeftOffset);

    public static float ContentWidth(int count, float itemWidth, float interval, float leftOffset) => leftOffset + (itemWidth * count) + (interval * (count - 1));

    /// <summary>Builds the four views and the twenty slots, sizes the content, shows the progress line and scrolls to the next packet shortly after.</summary>
    public void UpdateLevelItemUI()
    {
        Init();
        if (m_LeveItemPrefab is null || m_LevelItemPrefabRT is null)
        {
            return;
        }

        TakeMask();
        m_RPSlider?.UpdatePointTransformPosition(mRectMask);
        var parent = m_LevelItemParent ?? m_LevelItemContent ?? SceneObject.Transform;
        foreach (var old in m_LevelItemList)
        {
            EngineObject.Destroy(old.SceneObject);
        }

        m_LevelItemList.Clear();
        m_DynamicRectDic.Clear();
        var count = slotCount;
        for (var i = 0; i < count; i++)
        {
            m_DynamicRectDic[i] = new DynamicRect(CalcItemLocalPos(i), i);
        }

        for (var i = 0; i < PooledItems; i++)
        {
            var item = SceneObject.Clone(m_LeveItemPrefab, parent, false);
            item.SceneObject.Name = "LevelItem" + i;
            item.SceneObject.SetActive(true);
            item.UpdateData(RedPackageMgr.S.smallRedPackageLevelInterval * (i + 1));
            item.selfRT.LocalPosition = CalcItemLocalPos(i);
            item.mDRect = i < count && item.selfRT.WorldRect().Overlaps(mRectMask) ? m_DynamicRectDic[i] : null;
            m_LevelItemList.Add(item);
        }

        m_Visible = new bool[count];
        var width = CalLevelItemParentWidth(count);
        if (m_LevelItemContent is not null)
        {
            m_LevelItemContent.SizeDelta = new Vector2(width, m_LevelItemContent.SizeDelta.Y);
        }

        var unlocked = GameDataMgr.S.GetLevelData()?.CurrentUnlockMaxLevel ?? 1;
        m_RPSlider?.UpdateShow(RedPackageMgr.S.maxLevelNumber, unlocked, RedPackageMgr.S.smallRedPackageLevelInterval, m_LevelItemWidth, m_LevelItemInterval, m_LevelItemLeftOffset);
        m_RPSlider?.UpdatePointTransformPosition(mRectMask);
        scrolledTo = null;
        StartRoutine(Wait(width));
    }

    /// <summary>Re-lays the slots after a scroll: views whose slot left the visible area lose it; newly visible slots take free views.</summary>
    public void OnScrollRectValueChanged(Vector2 position)
    {
        if (tmpTra is null || m_LevelItemPrefabRT is null || m_Visible.Length == 0)
        {
            return;
        }

        TakeMask();
        m_RPSlider?.UpdatePointTransformPosition(mRectMask);
        for (var i = 0; i < m_Visible.Length; i++)
        {
            tmpTra.LocalPosition = m_DynamicRectDic[i].localPos;
            m_Visible[i] = m_LevelItemPrefabRT.WorldRect2(tmpTra.Position).Overlaps(mRectMask);
        }

        foreach (var item in m_LevelItemList)
        {
            if (item.mDRect is { } shown && !m_Visible[shown.Index])
            {
                item.mDRect = null;
            }
        }

        for (var i = 0; i < m_Visible.Length; i++)
        {
            var rect = m_DynamicRectDic[i];
            if (!m_Visible[i] || GetDynmicItem(rect) is not null || GetNullDynmicItem() is not { } free)
            {
                continue;
            }

            free.mDRect = rect;
            _UpdateChildTransformPos(free.SceneObject, i);
            free.UpdateData(RedPackageMgr.S.smallRedPackageLevelInterval * (i + 1));
        }
    }

    /// <summary>Refills every view that shows a slot (the level is not needed).</summary>
    public void UpdateLevelItem(int levelNumber)
    {
        foreach (var item in m_LevelItemList)
        {
            if (item.mDRect is not null)
            {
                item.UpdateData();
            }
        }
    }

    /// <summary>The view showing that slot, or none.</summary>
    public LevelItem? GetDynmicItem(DynamicRect rect)
    {
        foreach (var item in m_LevelItemList)
        {
            if (ReferenceEquals(item.mDRect, rect))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>A view showing no slot, or none.</summary>
    public LevelItem? GetNullDynmicItem()
    {
        foreach (var item in m_LevelItemList)
        {
            if (item.mDRect is null)
            {
                return item;
            }
        }

        return null;
    }

    private void _UpdateChildTransformPos(SceneObject child, int index)
    {
        var rt = UiSystem.EnsureRect(child);
        var position = rt.LocalPosition;
        rt.LocalPosition = new Vector3(CalcItemLocalPos(index).X, position.Y, position.Z);
    }

    private void TakeMask()
    {
        if (m_ScrollRectRT is not null)
        {
            mRectMask = m_ScrollRectRT.WorldRect();
        }
    }

    /// <summary>After 0.1 s of game time, scrolls to the slot after the highest unlocked level; none past the last slot.</summary>
    private IEnumerator Wait(float width)
    {
        yield return new WaitSeconds(ScrollDelay);
        var unlocked = GameDataMgr.S.GetLevelData()?.CurrentUnlockMaxLevel ?? 1;
        if (!m_DynamicRectDic.TryGetValue(unlocked / RedPackageMgr.S.smallRedPackageLevelInterval, out var rect) || m_ScrollRect is null || width <= 0f)
        {
            yield break;
        }

        var ratio = rect.localPos.X / width;
        var target = ratio < 0.5f ? ratio - 0.01f : ratio + 0.01f;
        scrolledTo = target;
        m_ScrollRect.HorizontalNormalizedPosition = target;

        // The scroll view reports a move only once it has run; a move before its first update would go unseen.
        OnScrollRectValueChanged(m_ScrollRect.NormalizedPosition);
    }
}
