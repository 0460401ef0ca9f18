using Game.Core.Data;

namespace Game.Core.Util;

/// <summary>The install's attribution status, as the attribution service stores it.</summary>
public static partial class CustomExtensions
{
    /// <summary>The stored preference holding the attribution status ("non-organic" for a paid install; empty when none).</summary>
    public const string AttributionStatusKey = "BrindlowAttr";

    /// <summary>True when the stored attribution status, trimmed and lower-cased, is "non-organic".</summary>
    public static bool IsNonOrganicInstall() =>
        string.Equals(PreferenceStore.Current.GetString(AttributionStatusKey, string.Empty).Trim(), "non-organic", StringComparison.OrdinalIgnoreCase);
}
