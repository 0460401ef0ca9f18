namespace Game.Ads;

/// <summary>The mediation SDK's names of its built-in native layouts; the mix slots take theirs from the native view table.</summary>
public static class AdMixViewStyle
{
    public const string SMALL = "small";
    public const string MEDIUM = "medium";
    public const string LARGE_1 = "large_1";
    public const string LARGE_2 = "large_2";
    public const string LARGE_3 = "large_3";
    public const string LARGE_4 = "large_4";
    public const string CUSTOM = "custom";
}
