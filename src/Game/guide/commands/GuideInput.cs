using Engine.World;
using Game.UI.Manager;

namespace Game.Guide.Commands;

/// <summary>
/// The guide's hold on the input: every open panel loses its input (the top-panel hide mask) and no touch reaches a
/// world object (map markers, the board) until the hold is let go. One shared setting without a count, like the
/// hide mask: whichever holder lets go first ends it.
/// </summary>
public static class GuideInput
{
    private static bool s_Holding;
    private static bool s_WorldWasEnabled = true;

    static GuideInput()
    {
        Game.Core.Singletons.SingletonRegistry.RegisterStatic(static () =>
        {
            if (s_Holding)
            {
                WorldPointer.Enabled = s_WorldWasEnabled;
            }

            s_Holding = false;
        });
    }

    public static bool isHolding => s_Holding;

    public static void Hold()
    {
        var mgr = UIMgr.S;
        if (mgr is not null)
        {
            mgr.topPanelHideMask = PanelHideMask.UnInteractive;
        }

        if (!s_Holding)
        {
            s_Holding = true;
            s_WorldWasEnabled = WorldPointer.Enabled;
            WorldPointer.Enabled = false;
        }
    }

    public static void Release()
    {
        var mgr = UIMgr.S;
        if (mgr is not null)
        {
            mgr.topPanelHideMask = PanelHideMask.None;
        }

        if (s_Holding)
        {
            s_Holding = false;
            WorldPointer.Enabled = s_WorldWasEnabled;
        }
    }
}
