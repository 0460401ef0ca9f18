using Engine.App;
using Game.UI.Common;

namespace Game.Services;

/// <summary>The device clipboard as the reward pages use it: a copy says so with a toast.</summary>
public static class ClipboardBridge
{
    public const string CopiedMessage = "已复制";

    /// <summary>Puts the text on the clipboard and toasts that it was copied; an empty text copies nothing.</summary>
    public static void SetText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        AppShell.ClipboardText = text;
        FloatMessage.S.ShowMsg(CopiedMessage);
    }

    /// <summary>The clipboard's text, empty when it holds none.</summary>
    public static string GetText() => AppShell.ClipboardText ?? string.Empty;
}
