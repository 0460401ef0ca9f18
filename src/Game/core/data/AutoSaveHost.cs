using System.Diagnostics.CodeAnalysis;

namespace Game.Core.Data;

/// <summary>The timer and bus behind automatic saving: the framework's own unless another one is set (tests).</summary>
public static class AutoSaveHost
{
    private static IAutoSaveHost? s_Current;

    /// <summary>Setting none goes back to the framework's timer and bus.</summary>
    [AllowNull]
    public static IAutoSaveHost Current
    {
        get => s_Current ??= new FrameworkAutoSaveHost();
        set => s_Current = value;
    }
}
