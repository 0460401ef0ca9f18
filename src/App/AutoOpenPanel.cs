using System.Globalization;
using Engine.Logging;
using Engine.Loop;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>
/// For unattended runs (--open-panel ID): once the map shows (and, for a reward page, the reward account is
/// registered), opens that page on top once and logs "Opened panel " with its name. The id is a number or a name of
/// <see cref="CreditUI"/> or <see cref="UIID"/>.
/// </summary>
public sealed class AutoOpenPanel : IFrameSystem
{
    private readonly int m_Id;
    private readonly string m_Name;
    private bool m_Done;

    private AutoOpenPanel(int id, string name)
    {
        m_Id = id;
        m_Name = name;
    }

    /// <summary>The opener for the option's text; none, with a logged error, for a text that names no page.</summary>
    public static AutoOpenPanel? Parse(string? text)
    {
        var value = (text ?? string.Empty).Trim();
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0)
        {
            return new AutoOpenPanel(number, Enum.IsDefined(typeof(CreditUI), number) ? ((CreditUI)number).ToString()
                : Enum.IsDefined(typeof(UIID), number) ? ((UIID)number).ToString() : value);
        }

        if (Enum.TryParse<CreditUI>(value, ignoreCase: false, out var credit) && Enum.IsDefined(credit))
        {
            return new AutoOpenPanel((int)credit, credit.ToString());
        }

        if (Enum.TryParse<UIID>(value, ignoreCase: false, out var game) && Enum.IsDefined(game))
        {
            return new AutoOpenPanel((int)game, game.ToString());
        }

        PlatformLog.Error("--open-panel wants a page id or name, not \"" + value + "\"; no page is opened.");
        return null;
    }

    public void Step()
    {
        if (m_Done || LevelsMap._instance is null || LevelManager.THIS is not { gameStatus: GameState.Map } || UIMgr.S is not { } ui)
        {
            return;
        }

        var reward = m_Id > (int)CreditUI.MIN && m_Id <= (int)CreditUI.CreditWithdrawCommitPanel;
        if (reward && (CreditMgr.S is not { isInited: true } || string.IsNullOrEmpty(CreditLocalInfoMgr.current?.userId)))
        {
            return;
        }

        m_Done = true;
        ui.OpenTopPanel(m_Id, null);
        PlatformLog.Info("Opened panel " + m_Name);
    }
}
