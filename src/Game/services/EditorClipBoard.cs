using Engine.App;

namespace Game.Services;

/// <summary>The board for runs inside the engine's editor: the engine's own copy buffer, each copy logged.</summary>
public sealed class EditorClipBoard : IClipBoard
{
    public void SetText(string str)
    {
        Log.i("Copied: " + str);
        AppShell.ClipboardText = str;
    }

    public string GetText() => AppShell.ClipboardText ?? string.Empty;
}
