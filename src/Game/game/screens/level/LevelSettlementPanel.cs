using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Game.Match3.Level;
using Game.Match3.Pool;
using Game.UI.Manager;
using Game.UI.Views;

namespace Game.Screens.Level;

/// <summary>
/// The registered settlement panel: opening flies one pooled coin per 500 points of the level's score (one every
/// 0.1 s, each 1 s long) from the score target to the settlement target in the game world, counting the total up
/// from 50; <see cref="callBack"/> runs once every coin has arrived. Not the level scene's own coin overlay.
/// </summary>
public sealed class LevelSettlementPanel : AbstractAnimPanel
{
    public const int BaseTotal = 50;
    public const string CoinTag = "Coin";

    /// <summary>Called once every coin of a flight has arrived.</summary>
    public static Action? callBack;

    public Transform? m_ScoreTarget;
    public Transform? m_SettlementTarget;
    public Text? m_SettlementText;

    public int coinCount;

    static LevelSettlementPanel()
    {
        Game.Core.Singletons.SingletonRegistry.RegisterStatic(static () => callBack = null);
    }

    private int m_Total;

    public int total => m_Total;

    protected override void OnPanelOpen(object[]? args) => StartRoutine(ShowEffect());

    /// <summary>The panel closes itself once its hide animation has ended; closing runs once, through its record.</summary>
    protected override void OnPanelHideComplete()
    {
        base.OnPanelHideComplete();
        CloseSelfPanel();
    }

    /// <summary>The game-world point at the same place on screen as the UI point.</summary>
    public Vector3 UICanvasToOtherCanvas(Vector3 worldPos)
    {
        var main = OrthoCamera.Main;
        if (main is null)
        {
            return worldPos;
        }

        return UiWorldPoints.ToWorld(main, worldPos, UIMgr.S?.uiRoot?.uiCamera);
    }

    public IEnumerator ShowEffect()
    {
        coinCount = 0;
        var coins = (int)MathF.Ceiling(LevelManager.Score / 500f);
        m_Total = BaseTotal;
        ShowTotal();
        LevelManager.Score = 0;
        var start = UICanvasToOtherCanvas(m_ScoreTarget?.Position ?? Vector3.Zero);
        var end = UICanvasToOtherCanvas(m_SettlementTarget?.Position ?? Vector3.Zero);
        for (var i = 0; i < coins; i++)
        {
            var coin = ObjectPooler.Instance?.GetPooledObject(CoinTag, true, false);
            if (coin is not null)
            {
                coin.Transform.Position = start;
                coin.Transform.TweenMove(end, 1f).SetLink(coin).OnComplete(() => OnCoinArrived(coin, coins));
            }

            yield return new WaitSeconds(0.1f);
        }
    }

    private void OnCoinArrived(SceneObject coin, int coins)
    {
        m_Total++;
        ShowTotal();
        ObjectPooler.Instance?.PutBack(coin);
        coinCount++;
        if (coinCount == coins)
        {
            callBack?.Invoke();
        }
    }

    private void ShowTotal()
    {
        if (m_SettlementText is not null && m_SettlementText.IsAlive)
        {
            m_SettlementText.Value = m_Total.ToString(CultureInfo.InvariantCulture);
        }
    }
}
