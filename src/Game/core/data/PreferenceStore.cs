namespace Game.Core.Data;

/// <summary>The preference store the framework reads and writes: the engine's, unless another one is set (tests).</summary>
public static class PreferenceStore
{
    private static IPreferenceStore s_Current = new EnginePreferenceStore();

    public static IPreferenceStore Current
    {
        get => s_Current;
        set => s_Current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
