using Engine.Logging;
using Game.Core.Singletons;
using Game.Match3.Util;

namespace Game.Match3.Integrations.Advertising;

/// <summary>
/// The ad network's start-up hook, kept across scene loads (a second copy removes itself). Both platforms' keys
/// come from <see cref="AdManagerScriptable.adNetworkAppKey"/>, empty unless a build sets one; a key that is not
/// 48 hexadecimal characters is logged and left empty. No network is started from here.
/// </summary>
public sealed class AdNetworkIntegration : Behaviour
{
    public const int KeyLength = 48;

    public static AdNetworkIntegration? THIS;

    public string androidAppKey = string.Empty;

    public string iosAppKey = string.Empty;

    public bool testing;

    static AdNetworkIntegration()
    {
        SingletonRegistry.RegisterStatic(static () => THIS = null);
    }

    /// <summary>The key as set, or empty (with a logged error) when set to something that is no key.</summary>
    public static string ReadKey(string? key)
    {
        key = key?.Trim() ?? string.Empty;
        if (key.Length == 0)
        {
            return string.Empty;
        }

        if (key.Length != KeyLength || !key.All(Uri.IsHexDigit))
        {
            PlatformLog.Error($"The ad network's application key must be {KeyLength} hexadecimal characters; it is left empty.");
            return string.Empty;
        }

        return key;
    }

    protected override void Awake()
    {
        if (!KeptInstance.Claim(ref THIS, this))
        {
            return;
        }

        androidAppKey = iosAppKey = ReadKey(AdManagerScriptable.Load()?.adNetworkAppKey);
    }

    protected override void Start() => KeptInstance.Keep(this);

    protected override void OnDestroy() => KeptInstance.Release(ref THIS, this);
}
