using System.Diagnostics;

namespace Engine.App;

/// <summary>
/// Memory figures of the process in bytes: what it has reserved (committed) and what it holds in memory, and the
/// managed heap's size and the part of it in use.
/// </summary>
public readonly record struct MemoryFigures(long Reserved, long Allocated, long HeapSize, long HeapUsed)
{
    /// <summary>The figures of this process now.</summary>
    public static MemoryFigures OfProcess()
    {
        using var process = Process.GetCurrentProcess();
        return new MemoryFigures(process.PrivateMemorySize64, Environment.WorkingSet, GC.GetGCMemoryInfo().HeapSizeBytes, GC.GetTotalMemory(false));
    }
}
