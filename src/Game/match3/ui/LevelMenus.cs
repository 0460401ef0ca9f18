using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using Game.Match3.Level;
using Game.Match3.Pool;

namespace Game.Match3.UI;

/// <summary>
/// The level-end menus of the menu holder as the controller drives them: the coin overlay of a won level, the win
/// banner, the pre-failure banner and the failure menu. When it starts it hands the controller its menus, the
/// pre-play banner, the pre-boost placement and the bomb boosts' tap.
/// </summary>
public sealed class LevelMenus : Behaviour, ILevelEndMenus
{
    public const string CoinTag = "Coin";
    public const int BaseTotal = 50;

    public MenuReference? menus;
    public PreFailed? preFailed;

    /// <summary>The coin overlay, its total text, and where coins fly from and to.</summary>
    public SceneObject? m_SettlementObj;
    public Text? m_SettlementText;
    public Transform? m_ScoreTarget;
    public Transform? m_TaskTarget;

    public int coinCount;

    private int m_Coins;
    private int m_Total;
    private Routine? m_CoinRoutine;

    public bool SettlementFinished { get; private set; }

    public int total => m_Total;

    protected override void Start()
    {
        menus ??= GetComponent<MenuReference>();
        if (LevelManager.THIS is not { } level)
        {
            return;
        }

        level.Menus = this;
        level.SetPreBoosts = level.PlacePreBoosts;
        level.TryTapBoost = level.TapWithBoost;
        level.ShowPrePlay = () => menus?.PrePlay?.SetActive(true);
    }

    /// <summary>
    /// Shows the overlay and flies one coin per 500 points of the score (rounded up). The score stays: the level's
    /// score box and its complete menu show it until the level is left.
    /// </summary>
    public void OpenSettlement(int gems)
    {
        m_SettlementObj?.SetActive(true);
        StopRoutine(m_CoinRoutine);
        m_CoinRoutine = StartRoutine(FlyCoins());
    }

    public void CloseSettlement()
    {
        StopRoutine(m_CoinRoutine);
        m_SettlementObj?.SetActive(false);
    }

    public void ShowPreCompleteBanner(bool show) => menus?.PreCompleteBanner?.SetActive(show);

    public bool ShowMenuComplete()
    {
        if (menus?.MenuComplete is not { } menu)
        {
            return false;
        }

        menu.SetActive(true);
        return true;
    }

    public void StartPreFailed() => preFailed?.SetFailed();

    public void ShowMenuFailed() => menus?.MenuFailed?.SetActive(true);

    public void SetBombFailed() => preFailed?.SetBombFailed();

    /// <summary>Coins a score pays: ⌈score ÷ 500⌉.</summary>
    public static int CoinsForScore(int score) => (int)MathF.Ceiling(Math.Max(0, score) / 500f);

    private IEnumerator FlyCoins()
    {
        SettlementFinished = false;
        coinCount = 0;
        m_Coins = CoinsForScore(LevelManager.Score);
        m_Total = BaseTotal;
        ShowTotal();
        if (m_Coins == 0)
        {
            SettlementFinished = true;
            yield break;
        }

        var start = m_ScoreTarget?.Position ?? Transform.Position;
        var end = m_TaskTarget?.Position ?? Transform.Position;
        var wait = new WaitSeconds(0.1f);
        for (var i = 0; i < m_Coins; i++)
        {
            var coin = ObjectPooler.Instance?.GetPooledObject(CoinTag, true, false);
            if (coin is null)
            {
                CoinArrived(null);
            }
            else
            {
                // A flight counts once, whether it completes or is cut short. Counting by coin object would drop
                // later flights: an arrived coin goes back to the pool and flies again within the same overlay.
                var counted = false;
                coin.Transform.SetParent(m_SettlementObj?.Transform ?? Transform, true);
                coin.Transform.Position = start;
                coin.Transform.TweenMove(end, 1f).SetLink(coin).OnComplete(() => Arrive(coin)).OnKill(() => Arrive(null));

                void Arrive(SceneObject? landed)
                {
                    if (!counted)
                    {
                        counted = true;
                        CoinArrived(landed);
                    }
                }
            }

            yield return wait;
        }
    }

    /// <summary>A coin arrived (or could not be had, or its flight was cut short: it counts all the same).</summary>
    private void CoinArrived(SceneObject? coin)
    {
        if (coin is not null)
        {
            ObjectPooler.Instance?.PutBack(coin);
        }

        m_Total++;
        ShowTotal();
        coinCount++;
        if (coinCount >= m_Coins)
        {
            SettlementFinished = true;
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
