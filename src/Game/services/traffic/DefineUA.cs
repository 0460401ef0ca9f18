using Engine.App;

namespace Game.Services.Traffic;

/// <summary>The user-agent texts the install report picks from: this device's own, the engine web client's.</summary>
public static class DefineUA
{
    /// <summary>This device's user agent (one entry).</summary>
    public static string[] UAANDROID => [AppShell.ProductName + "/" + AppShell.Version];

    /// <summary>None: the report never runs on the other platform.</summary>
    public static readonly string[] UAIOS = [];
}
