using System.Globalization;
using Engine.UI;
using Game.Match3.Level;

namespace Game.Match3.UI;

/// <summary>
/// One boost button, of the pre-play menu (a pre-boost chosen for the next level) or of the level view (a boost used
/// in play; <see cref="inLevel"/>). It is unchosen, chosen (<see cref="checkOn"/>), locked (another boost is
/// activated) or the controller's activated boost.
/// </summary>
public sealed class BoostIcon : Behaviour
{
    /// <summary>The shop of the menu holder, opened for a boost with no owned count.</summary>
    public static BoostShop? BoostShop;

    public Text? boostCount;
    public Text? boostCountText;
    public BoostType type = BoostType.None;
    public SceneObject? plus;
    public SceneObject? counter;
    public SceneObject? check;
    public BoostProduct? boostProduct;
    public bool checkOn;
    public SceneObject? Lock;
    public SceneObject? Indicator;

    /// <summary>A button of the level view (locked and unlocked with the activated boost).</summary>
    public bool inLevel;

    static BoostIcon()
    {
        Game.Core.Singletons.SingletonRegistry.RegisterStatic(static () => BoostShop = null);
    }

    protected override void Awake()
    {
        Lock ??= Transform.Find("Lock")?.SceneObject;
        Indicator ??= Transform.Find("Indicator")?.SceneObject;
        GetComponent<Button>()?.OnClick.AddListener(ActivateBoost);
    }

    protected override void OnEnable() => ShowPlus(BoostCount() < 1);

    /// <summary>The button's press.</summary>
    public void ActivateBoost()
    {
        var level = LevelManager.THIS;
        if (level is null || level.tutorialTime)
        {
            return;
        }

        if (Audio.SoundBase.Instance is { } sound)
        {
            sound.PlayOneShot(sound.click);
        }

        if (checkOn || (level.ActivatedBoost is { } active && ReferenceEquals(active, this)))
        {
            UnCheckBoost();
            return;
        }

        if (IsLocked() || (level.gameStatus != GameState.Playing && level.gameStatus != GameState.Map))
        {
            return;
        }

        if (BoostCount() < 1)
        {
            OpenBoostShop(FindBoostProduct(), ActivateBoost);
            ShowPlus(true);
            return;
        }

        if (IsPreBoost(type))
        {
            Check(true);
        }
        else if (level.DragBlocked)
        {
            Check(true);
        }
        else
        {
            level.ActivatedBoost = this;
        }

        ShowPlus(BoostCount() < 1);
    }

    /// <summary>Unchooses the button; outside the map the activated boost is cleared without spending it.</summary>
    public void UnCheckBoost()
    {
        checkOn = false;
        if (LevelManager.THIS is { } level && level.gameStatus != GameState.Map)
        {
            level.ClearActivatedBoost();
        }

        Check(false);
    }

    /// <summary>Resets a pre-play button: nothing chosen, the pre-boost counts (marmalade aside) cleared.</summary>
    public void InitBoost()
    {
        check?.SetActive(false);
        plus?.SetActive(true);
        if (LevelManager.THIS is { } level)
        {
            level.BoostColorfullBomb = 0;
            level.BoostPackage = 0;
            level.BoostStriped = 0;
        }

        ShowPlus(BoostCount() < 1);
        checkOn = false;
    }

    /// <summary>Sets the controller's pre-boost count for this type and shows the chosen mark.</summary>
    public void Check(bool checkIt)
    {
        if (LevelManager.THIS is { } level)
        {
            switch (type)
            {
                case BoostType.Packages:
                    level.BoostPackage = checkIt ? 2 : 0;
                    break;
                case BoostType.Stripes:
                    level.BoostStriped = checkIt ? 2 : 0;
                    break;
                case BoostType.MulticolorCandy:
                    level.BoostColorfullBomb = checkIt ? 1 : 0;
                    break;
                case BoostType.Marmalade:
                    level.BoostMarmalade = checkIt ? 1 : 0;
                    break;
                case BoostType.ExtraMoves:
                    checkIt = false;
                    break;
            }
        }
        else if (type == BoostType.ExtraMoves)
        {
            checkIt = false;
        }

        checkOn = checkIt;
        check?.SetActive(checkIt);
        plus?.SetActive(!checkIt);
    }

    public void LockBoost()
    {
        Lock?.SetActive(true);
        Indicator?.SetActive(false);
    }

    public void UnLockBoost()
    {
        Lock?.SetActive(false);
        Indicator?.SetActive(true);
        ShowPlus(BoostCount() < 1);
    }

    public bool IsLocked() => Lock is { ActiveSelf: true };

    /// <summary>The owned count; also written into the count labels.</summary>
    public int BoostCount()
    {
        var count = InitScript.BoostCount(type);
        var text = count.ToString(CultureInfo.InvariantCulture);
        if (boostCount is not null)
        {
            boostCount.Value = text;
        }

        if (boostCountText is not null)
        {
            boostCountText.Value = text;
        }

        return count;
    }

    public void OpenBoostShop(BoostProduct? boost, Action? callback)
    {
        if (boost is not null && Shop() is { } shop)
        {
            shop.SetBoost(boost, callback);
        }
    }

    /// <summary>The holder's shop, also while it has never been shown.</summary>
    private static BoostShop? Shop() => BoostShop is { IsAlive: true } ? BoostShop : BoostShop = MenuReference.THIS?.BoostShop?.GetComponent<BoostShop>();

    /// <summary>Shows the buy mark and hides the count, or the reverse.</summary>
    public void ShowPlus(bool show)
    {
        plus?.SetActive(show);
        counter?.SetActive(!show);
    }

    /// <summary>The shop's product of this button's type.</summary>
    public BoostProduct? FindBoostProduct()
    {
        boostProduct ??= Shop()?.boostProducts.Find(p => p.boostType == type);
        return boostProduct;
    }

    public static bool IsPreBoost(BoostType type) => type is BoostType.Packages or BoostType.Stripes or BoostType.MulticolorCandy or BoostType.Marmalade;
}
