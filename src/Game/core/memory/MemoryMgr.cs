using System.Globalization;
using Engine.App;
using Engine.Rendering;
using Game.Core.Singletons;
using Game.Resources.Kinds;
using Game.Resources.Loader;

namespace Game.Core.Memory;

/// <summary>
/// Watches the memory figures: <see cref="MonitorMemorySize"/> warns once when the total or the managed heap passes
/// its limit, and again only after the figure fell back below it. While <see cref="displayOnGUI"/> is set, three
/// lines of figures are drawn on top of the frame (nothing when headless).
/// </summary>
public sealed class MemoryMgr : TBehaviourSingleton<MemoryMgr>
{
    public const long BytesPerMegabyte = 1_048_576;

    private const float TextSize = 16f;
    private const float LineHeight = 20f;

    private static bool s_isFreeMemory;
    private static bool s_isFreeMemory2;
    private static bool s_isFreeHeapMemory;
    private static bool s_isFreeHeapMemory2;

    [Exposed] private int m_MaxMemoryUse = 170;
    [Exposed] private int m_MaxHeapMemoryUse = 50;
    [Exposed] private bool m_DisplayOnGUI = true;

    private readonly OverlayPass m_Overlay;
    private bool m_OverlayAdded;

    static MemoryMgr()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            s_isFreeMemory = false;
            s_isFreeMemory2 = false;
            s_isFreeHeapMemory = false;
            s_isFreeHeapMemory2 = false;
        });
    }

    public MemoryMgr()
    {
        m_Overlay = new OverlayPass(this);
    }

    /// <summary>Set while the reserved total is above 70 % of its limit.</summary>
    public static bool isFreeMemory => s_isFreeMemory;

    /// <summary>Set once the total alarm was raised, until the allocated total is back within its limit.</summary>
    public static bool isFreeMemory2 => s_isFreeMemory2;

    /// <summary>Set while the managed heap in use is above 70 % of its limit.</summary>
    public static bool isFreeHeapMemory => s_isFreeHeapMemory;

    /// <summary>Set once the heap alarm was raised, until the heap in use is back within its limit.</summary>
    public static bool isFreeHeapMemory2 => s_isFreeHeapMemory2;

    public int maxMemoryUse
    {
        get => m_MaxMemoryUse;
        set => m_MaxMemoryUse = value;
    }

    public int maxHeapMemoryUse
    {
        get => m_MaxHeapMemoryUse;
        set => m_MaxHeapMemoryUse = value;
    }

    public bool displayOnGUI
    {
        get => m_DisplayOnGUI;
        set => m_DisplayOnGUI = value;
    }

    public void Init() => Log.i("InitMrmoryMgr");

    /// <summary>Whole megabytes of a byte count.</summary>
    public static long ByteToM(long bytes) => bytes / BytesPerMegabyte;

    /// <summary>Raises the total and heap alarms on the current figures (see the class summary).</summary>
    public void MonitorMemorySize()
    {
        var figures = AppShell.ReadMemory();
        var maxTotal = m_MaxMemoryUse * BytesPerMegabyte;
        if (figures.Reserved > maxTotal * 0.7)
        {
            s_isFreeMemory = true;
            if (figures.Allocated > maxTotal)
            {
                if (!s_isFreeMemory2)
                {
                    s_isFreeMemory2 = true;
                    Log.e("总内存超标告警 ！当前总内存使用量： " + ByteToM(figures.Allocated).ToString(CultureInfo.InvariantCulture) + "M");
                }
            }
            else
            {
                s_isFreeMemory2 = false;
            }
        }
        else
        {
            s_isFreeMemory = false;
        }

        var maxHeap = m_MaxHeapMemoryUse * BytesPerMegabyte;
        if (figures.HeapUsed > maxHeap * 0.7)
        {
            s_isFreeHeapMemory = true;
            if (figures.HeapUsed > maxHeap)
            {
                if (!s_isFreeHeapMemory2)
                {
                    s_isFreeHeapMemory2 = true;
                    Log.e("堆内存超标告警 ！当前堆内存使用量： " + ByteToM(figures.HeapUsed).ToString(CultureInfo.InvariantCulture) + "M");
                }
            }
            else
            {
                s_isFreeHeapMemory2 = false;
            }
        }
        else
        {
            s_isFreeHeapMemory = false;
        }
    }

    /// <summary>The three overlay lines for the current figures.</summary>
    public static string[] OverlayLines()
    {
        var figures = AppShell.ReadMemory();
        var invariant = CultureInfo.InvariantCulture;
        return
        [
            string.Format(invariant, "Reserved：{0}M, TotalAllocated:{1}M", ByteToM(figures.Reserved), ByteToM(figures.Allocated)),
            string.Format(invariant, "Heap：{0}M, HeadUsed:{1}M", ByteToM(figures.HeapSize), ByteToM(figures.HeapUsed)),
            string.Format(invariant, "ResLoader:{0}, Res:{1}, AB:{2}", ResLoader.activeResLoaderCount, ResMgr.S?.totalResCount ?? 0, AssetBundleRes.activeCount),
        ];
    }

    protected override void OnEnable()
    {
        if (!m_OverlayAdded)
        {
            m_OverlayAdded = true;
            RenderPipeline.AddPass(m_Overlay);
        }
    }

    protected override void OnDisable()
    {
        if (m_OverlayAdded)
        {
            m_OverlayAdded = false;
            RenderPipeline.RemovePass(m_Overlay);
        }
    }

    private void Draw(IRenderBackend backend)
    {
        if (!m_DisplayOnGUI || !IsActiveAndEnabled)
        {
            return;
        }

        var lines = OverlayLines();
        for (var i = 0; i < lines.Length; i++)
        {
            backend.DrawOverlayText(lines[i], 8f, 40f + (i * LineHeight), TextSize, Color.White);
        }
    }

    private sealed class OverlayPass(MemoryMgr owner) : IDrawPass
    {
        public int Order => 1000;

        public void Draw(IRenderBackend backend) => owner.Draw(backend);
    }
}
