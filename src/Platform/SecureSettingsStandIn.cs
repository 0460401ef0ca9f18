using System.Security.Cryptography;
using System.Text;
using Engine.Bridge;

namespace Platform;

/// <summary>
/// The phone's secure settings ("android.provider.Settings$Secure"): its static "getString" answers the setting of a
/// content resolver; "android_id" is a stable 16-digit hexadecimal id of this machine. Tests can make the read fail.
/// </summary>
public sealed class SecureSettingsStandIn : INativeClass
{
    public const string SecureClass = "android.provider.Settings$Secure";
    public const string AndroidIdName = "android_id";

    /// <summary>When set, "getString" throws this message, as a failing platform read would.</summary>
    public static string? FailWith { get; set; }

    /// <summary>The id "getString" answers for "android_id" on this machine.</summary>
    public static string AndroidId { get; } = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("android_id:" + Environment.MachineName)), 0, 8).ToLowerInvariant();

    public static void Register() => NativeRegistry.Register(SecureClass, new SecureSettingsStandIn());

    public object? CallStatic(string method, object?[] args)
    {
        if (method != "getString")
        {
            throw new NativeMemberMissingException("static method", method);
        }

        if (FailWith is { } failure)
        {
            throw new InvalidOperationException(failure);
        }

        if (args.Length != 2 || args[0] is not ContentResolverInstance)
        {
            throw new ArgumentException("getString takes a content resolver and a setting name");
        }

        return args[1] as string == AndroidIdName ? AndroidId : null;
    }

    /// <summary>The activity's content resolver; it only stands for itself.</summary>
    internal sealed class ContentResolverInstance : INativeInstance
    {
        public string ClassName => "android.content.ContentResolver";

        public object? Call(string method, object?[] args) => throw new NativeMemberMissingException("method", method);
    }
}
