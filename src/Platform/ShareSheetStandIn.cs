using Engine.Logging;

namespace Platform;

/// <summary>
/// The platform's share sheet: the activity starts it with a chooser of a send intent. It logs "Share sheet: " and
/// the chooser's title, keeps the last share for tests and shows the sheet (<see cref="ShareSheetOverlay"/>) until
/// the player picks a target or cancels. Main thread (the activity's calls come from the game).
/// </summary>
public static class ShareSheetStandIn
{
    private static readonly object s_Gate = new();
    private static SharedText? s_Last;
    private static int s_Count;

    /// <summary>The last share the sheet was opened with.</summary>
    public static SharedText? LastShare
    {
        get
        {
            lock (s_Gate)
            {
                return s_Last;
            }
        }
    }

    /// <summary>Shares the sheet was opened with in this process.</summary>
    public static int ShareCount
    {
        get
        {
            lock (s_Gate)
            {
                return s_Count;
            }
        }
    }

    /// <summary>When set, starting the sheet throws this message, as a failing platform call would.</summary>
    public static string? FailWith { get; set; }

    public static void Reset()
    {
        lock (s_Gate)
        {
            s_Last = null;
            s_Count = 0;
            FailWith = null;
        }
    }

    /// <summary>The activity's "startActivity": a chooser of a send intent opens the sheet; other intents are refused.</summary>
    public static void Start(object? intent)
    {
        if (FailWith is { } failure)
        {
            throw new InvalidOperationException(failure);
        }

        if (intent is not IntentStandIn.Intent { Action: IntentStandIn.ActionChooser } chooser
            || chooser.Extras.GetValueOrDefault(IntentStandIn.ExtraIntent) is not IntentStandIn.Intent { Action: IntentStandIn.ActionSend } send)
        {
            throw new ArgumentException("startActivity here takes a chooser of a send intent");
        }

        var share = new SharedText(chooser.Extra(IntentStandIn.ExtraTitle), send.Type, send.Extra(IntentStandIn.ExtraSubject), send.Extra(IntentStandIn.ExtraText));
        lock (s_Gate)
        {
            s_Last = share;
            s_Count++;
        }

        PlatformLog.Info("Share sheet: " + share.Title);
        ShareSheetOverlay.Present(share);
    }

    /// <summary>What a share sheet was opened with.</summary>
    public sealed record SharedText(string Title, string Type, string Subject, string Text);
}
