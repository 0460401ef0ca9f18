using Game.Core.Singletons;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.UI.Common;

/// <summary>The one-line toast every subsystem uses: finds or opens the toast panel and plays the message on it.</summary>
public sealed class FloatMessage : TSingleton<FloatMessage>
{
    /// <summary>Raised with every message given to <see cref="ShowMsg"/>, before it is queued.</summary>
    public event Action<string>? MessageShown;

    public void ShowMsg(string? message)
    {
        if (message is not null)
        {
            MessageShown?.Invoke(message);
        }

        Show((int)EngineUI.FloatMessagePanel, message);
    }

    /// <summary>The same through the light toast panel, which is never registered.</summary>
    public void ShowLightMsg(string? message) => Show((int)EngineUI.LightMessagePanel, message);

    private static void Show(int uiID, string? message)
    {
        var mgr = UIMgr.S;
        if (mgr is null)
        {
            return;
        }

        if (mgr.FindPanel(uiID) is FloatMessagePanel panel)
        {
            if (message is not null)
            {
                panel.ShowMsg(message);
            }

            return;
        }

        mgr.OpenPanel(uiID, p =>
        {
            if (message is not null && p is FloatMessagePanel toast)
            {
                toast.ShowMsg(message);
            }
        }, Array.Empty<object>());
    }
}
