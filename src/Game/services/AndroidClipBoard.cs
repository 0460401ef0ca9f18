using Engine.Bridge;
using Game.UI.Common;

namespace Game.Services;

/// <summary>
/// The phone's clipboard through the clipboard plug-in's statics "setText" and "getText". The copy toast shows once
/// the plug-in took the text; a refusal logs one error and says the copy failed. A missing plug-in is reported by
/// the bridge (one error per call) and the caller goes on.
/// </summary>
public sealed class AndroidClipBoard : IClipBoard
{
    public const string PluginClass = "com.fernlake.clipboard.ClipboardPlugin";
    public const string CopiedMessage = "已复制";
    public const string CopyFailedMessage = "复制失败";

    private readonly NativeClass cb = new(PluginClass);

    public void SetText(string str)
    {
        var present = cb.Exists;
        if (cb.CallStatic<bool>("setText", str))
        {
            FloatMessage.S.ShowMsg(CopiedMessage);
            return;
        }

        if (present)
        {
            Log.e("Clipboard: the text was not taken.");
        }

        FloatMessage.S.ShowMsg(CopyFailedMessage);
    }

    public string GetText() => cb.CallStatic<string>("getText") ?? string.Empty;
}
