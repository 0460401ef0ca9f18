namespace Game.Core.Data;

/// <summary>The timer and bus behind automatic saving; none until the application sets them, and then nothing is scheduled.</summary>
public static class AutoSaveHost
{
    public static IAutoSaveHost? Current { get; set; }
}
