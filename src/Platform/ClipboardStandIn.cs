using Engine.App;
using Engine.Bridge;

namespace Platform;

/// <summary>
/// The clipboard plug-in: statics "setText" (true once the text is on the clipboard) and "getText", over the
/// engine's clipboard (the system one in a window). Tests make it refuse.
/// </summary>
public sealed class ClipboardStandIn : INativeClass
{
    public const string PluginClass = "com.fernlake.clipboard.ClipboardPlugin";

    /// <summary>When set, "setText" refuses the text and answers false.</summary>
    public static bool Refuse { get; set; }

    public static void Register() => NativeRegistry.Register(PluginClass, new ClipboardStandIn());

    public object? CallStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "setText":
                if (Refuse)
                {
                    return false;
                }

                AppShell.ClipboardText = args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty;
                return true;
            case "getText":
                return AppShell.ClipboardText ?? string.Empty;
            default:
                throw new NativeMemberMissingException("static method", method);
        }
    }
}
