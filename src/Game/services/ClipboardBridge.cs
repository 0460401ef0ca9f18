namespace Game.Services;

/// <summary>The device clipboard as the copy buttons use it, through the phone's board made on first use.</summary>
public static class ClipboardBridge
{
    public const string CopiedMessage = AndroidClipBoard.CopiedMessage;

    private static IClipBoard? _board;

    private static IClipBoard board => _board ??= new AndroidClipBoard();

    /// <summary>Puts the text on the clipboard; an empty text copies nothing.</summary>
    public static void SetText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        board.SetText(text);
    }

    /// <summary>The clipboard's text, empty when it holds none.</summary>
    public static string GetText() => board.GetText();
}
