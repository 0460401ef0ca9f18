namespace Game.Core.Data;

/// <summary>The preference store the framework reads and writes; an in-memory one until the application sets its own.</summary>
public static class PreferenceStore
{
    private static IPreferenceStore s_Current = new MemoryPreferenceStore();

    public static IPreferenceStore Current
    {
        get => s_Current;
        set => s_Current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
