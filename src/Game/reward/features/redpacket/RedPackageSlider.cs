using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.UI.Layouts;

namespace Game.Reward.Features.RedPackets;

/// <summary>
/// The progress line under the red-packet slots: a background line as long as the slots, a progress line as long as
/// the highest unlocked level, and one marker between every two slots, drawn by four pooled markers per line (lit
/// markers only up to the reached packet).
/// </summary>
public sealed class RedPackageSlider : Behaviour
{
    public const int PooledPoints = 4;

    public RectTransform? m_Line_Bg;
    public RectTransform? m_Line;
    public RedPackagePoint? m_PointBgPrefab;
    public RedPackagePoint? m_PointPrefab;
    public int pointCount;
    public readonly List<RedPackagePoint> m_PointBgList = new();
    public readonly List<RedPackagePoint> m_PointList = new();
    public readonly Dictionary<int, DynamicRect> m_DynamicRectDic = new();

    private RectTransform? tmpTra;
    private RectTransform? m_PointBgPrefabRT;
    private bool[] m_Visible = Array.Empty<bool>();

    /// <summary>Makes the probe used for the visibility tests.</summary>
    public void Init()
    {
        if (tmpTra is not null)
        {
            return;
        }

        var probe = new SceneObject("PointProbe") { Layer = SceneObject.Layer };
        probe.Transform.SetParent(m_Line_Bg ?? SceneObject.Transform, false);
        tmpTra = UiSystem.EnsureRect(probe);
        m_PointBgPrefabRT = m_PointBgPrefab is null ? null : UiSystem.EnsureRect(m_PointBgPrefab.SceneObject);
    }

    /// <summary>The marker x of index <paramref name="index"/> on a line: between slot index − 1 and slot index.</summary>
    public static float CalPointPos(int index, float itemWidth, float itemInterval, float leftOffset) =>
        ((index - 1) * itemInterval) + (index * itemWidth) + leftOffset;

    /// <summary>The background line's width for <paramref name="slots"/> slots.</summary>
    public static float LineWidth(int slots, float itemWidth, float itemInterval) => (itemWidth + itemInterval) * slots;

    /// <summary>The progress line's width: the background's share of the levels reached (not clamped).</summary>
    public static float ProgressWidth(float lineWidth, int totalLevel, int currentLevel) => lineWidth / totalLevel * currentLevel;

    /// <summary>The markers lit at a level: those below level / interval + 1.</summary>
    public static int PointCount(int currentLevel, int levelInterval) => (currentLevel / levelInterval) + 1;

    /// <summary>Sizes both lines, makes the pooled markers and the marker positions (0 … slots), and lays the markers.</summary>
    public void UpdateShow(int totalLevel, int currentLevel, int levelInterval, float itemWidth, float itemInterval, float leftOffset)
    {
        Init();
        var n = totalLevel / levelInterval;
        var width = LineWidth(n, itemWidth, itemInterval);
        if (m_Line_Bg is not null)
        {
            m_Line_Bg.SizeDelta = new Vector2(width, m_Line_Bg.SizeDelta.Y);
        }

        if (m_Line is not null)
        {
            m_Line.SizeDelta = new Vector2(ProgressWidth(width, totalLevel, currentLevel), m_Line.SizeDelta.Y);
        }

        pointCount = PointCount(currentLevel, levelInterval);
        MakePoints(m_PointBgPrefab, m_Line_Bg, m_PointBgList);
        MakePoints(m_PointPrefab, m_Line, m_PointList);
        m_DynamicRectDic.Clear();
        for (var i = 0; i <= n; i++)
        {
            m_DynamicRectDic[i] = new DynamicRect(new Vector3(CalPointPos(i, itemWidth, itemInterval, leftOffset), 0f, 0f), i);
        }

        m_Visible = new bool[n + 1];
    }

    /// <summary>Lays the background markers (every index) and the lit ones (indices below <see cref="pointCount"/>) that the mask shows.</summary>
    public void UpdatePointTransformPosition(RectF maskRect)
    {
        if (m_Line_Bg is not null)
        {
            UpdatePointPos(maskRect, m_Line_Bg, m_PointBgList, false);
        }

        if (m_Line is not null)
        {
            UpdatePointPos(maskRect, m_Line, m_PointList, true);
        }
    }

    /// <summary>Pools the markers of one line over the marker positions the mask shows.</summary>
    public void UpdatePointPos(RectF maskRect, RectTransform parent, List<RedPackagePoint> pointList, bool isTopPoint)
    {
        if (tmpTra is null || m_PointBgPrefabRT is null || m_Visible.Length == 0)
        {
            return;
        }

        if (!ReferenceEquals(tmpTra.Parent, parent))
        {
            tmpTra.SetParent(parent, false);
        }

        var count = isTopPoint ? Math.Min(pointCount, m_Visible.Length) : m_Visible.Length;
        for (var i = 0; i < m_Visible.Length; i++)
        {
            var visible = false;
            if (i < count && m_DynamicRectDic.TryGetValue(i, out var rect))
            {
                tmpTra.LocalPosition = rect.localPos;
                visible = m_PointBgPrefabRT.WorldRect2(tmpTra.Position).Overlaps(maskRect);
            }

            m_Visible[i] = visible;
        }

        foreach (var point in pointList)
        {
            if (point.mDRect is { } shown && !m_Visible[shown.Index])
            {
                point.mDRect = null;
            }
        }

        for (var i = 0; i < m_Visible.Length; i++)
        {
            if (!m_Visible[i] || GetDynmicItem(m_DynamicRectDic[i], pointList) is not null)
            {
                continue;
            }

            if (GetNullDynmicItem(pointList) is not { } free)
            {
                continue;
            }

            free.mDRect = m_DynamicRectDic[i];
            var rt = UiSystem.EnsureRect(free.SceneObject);
            rt.LocalPosition = m_DynamicRectDic[i].localPos;
        }
    }

    /// <summary>The marker showing that position, or none.</summary>
    public static RedPackagePoint? GetDynmicItem(DynamicRect rect, List<RedPackagePoint> pointList)
    {
        foreach (var point in pointList)
        {
            if (ReferenceEquals(point.mDRect, rect))
            {
                return point;
            }
        }

        return null;
    }

    /// <summary>A marker showing no position, or none.</summary>
    public static RedPackagePoint? GetNullDynmicItem(List<RedPackagePoint> pointList)
    {
        foreach (var point in pointList)
        {
            if (point.mDRect is null)
            {
                return point;
            }
        }

        return null;
    }

    private static void MakePoints(RedPackagePoint? prefab, RectTransform? parent, List<RedPackagePoint> list)
    {
        foreach (var old in list)
        {
            EngineObject.Destroy(old.SceneObject);
        }

        list.Clear();
        if (prefab is null || parent is null)
        {
            return;
        }

        for (var i = 0; i < PooledPoints; i++)
        {
            var point = SceneObject.Clone(prefab, parent, false);
            point.mDRect = null;
            list.Add(point);
        }
    }
}
