/*
 * Runs a prize wheel panel from button press to payout. Enabling the panel turns the stored spin
 * count into a price label, and BuyStartSpin reads that label back to decide what to charge.
 * StartSpin then records the spin and starts the Spinning routine, which drives the wheel, brakes
 * it, pays the winning segment, raises OnSpin and hides the panel. The spin and stopspin flags
 * mark the two phases and keep a second routine from starting.
 */
using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.Time;
using Engine.UI;
using Game.Core.Data;
using Game.Core.Maths;
using Game.Match3.Services;
using Game.Match3.UI;

namespace Game.Match3.Spin;

/// <summary>
/// The daily prize wheel panel: the first spin of a day is free, later ones cost <see cref="spinPrice"/> gems; the
/// wheel is driven for <see cref="stoptime"/> plus up to 2 s, brakes for 3 s, and the segment at the top is paid out.
/// </summary>
public sealed class BonusSpin : Behaviour
{
    public const string SpinnedKey = "Spinned";
    public const string SpinKey = "Spin";
    public const int FreeTextId = 82;
    public const float BrakeSeconds = 3f;

    public SceneObject? wheel;

    public WheelBody? rb;

    public bool spin;

    public bool stopspin;

    public float velocity = -3000f;

    /// <summary>
    /// Shortest drive time in seconds; with 3 and the random 0 to 2 added, the wheel is driven for
    /// 3 to 5 seconds.
    /// </summary>
    public float stoptime = 3f;

    public List<RewardWheel?> boosts = new();

    /// <summary>
    /// Indexed by the number of spins already stored; the last entry serves every later spin. A
    /// count of 1 costs 10, and a count of 7 is clamped to index 2 and costs 20.
    /// </summary>
    public int[] spinPrice = [0, 10, 20];

    public Text? priceButton;

    public SceneObject? coins;

    public SceneObject? rewardWindow;

    public Button? closeButton;

    public static string FreeText => LocalizationManager.GetText(FreeTextId, "Free");

    /// <summary>Raised when a spin has been paid out.</summary>
    public event Action? OnSpin;

    public Button? BuyButton => Transform.Find("Image/BuyPlay")?.SceneObject.GetComponent<Button>();

    protected override void Awake()
    {
        BuyButton?.OnClick.AddListener(BuyStartSpin);
        closeButton?.OnClick.AddListener(() => SceneObject.SetActive(false));
    }

    protected override void OnEnable()
    {
        SetInteractable(BuyButton, true);
        SetInteractable(closeButton, true);
        spin = false;
        stopspin = false;
        var n = Math.Clamp(PreferenceStore.Current.GetInt(SpinnedKey, 0), 0, Math.Max(spinPrice.Length - 1, 0));
        if (priceButton is not null)
        {
            priceButton.Value = n < 1 || spinPrice.Length == 0 ? FreeText : spinPrice[n].ToString(CultureInfo.InvariantCulture);
        }

        coins?.SetActive(n >= 1);
    }

    public void BuyStartSpin()
    {
        SetInteractable(BuyButton, false);
        var label = priceButton?.Value ?? FreeText;
        // The label is both display and price source, so any text other than FreeText has to be a
        // readable number.
        if (label != FreeText)
        {
            var price = SpinDates.ReadCount(label, "spin price");
            if (InitScript.Gems < price)
            {
                SetInteractable(BuyButton, true);
                MenuReference.THIS?.GemsShop?.SetActive(true);
                return;
            }

            InitScript.SpendGems(price);
        }

        if (!spin && !stopspin)
        {
            StartSpin();
        }
    }

    public void StartSpin()
    {
        SetInteractable(closeButton, false);
        // The count is saved before the wheel turns, so a spin that is interrupted still raises
        // the next price.
        PreferenceStore.Current.SetInt(SpinnedKey, PreferenceStore.Current.GetInt(SpinnedKey, 0) + 1);
        PreferenceStore.Current.Save();
        spin = true;
        StartRoutine(Spinning(stoptime + RandomHelper.Range(0f, 2f)));
    }

    private IEnumerator Spinning(float driveSeconds)
    {
        var elapsed = 0f;
        while (elapsed < driveSeconds)
        {
            if (rb is not null)
            {
                // Set again on each fixed step, so the speed holds until the drive time is over.
                rb.angularVelocity = velocity;
            }

            yield return WaitFixedStep.Instance;
            elapsed += Clock.DeltaTime;
        }

        // Both flags change without a yield between them, so the guard in BuyStartSpin sees no gap
        // between driving and braking.
        spin = false;
        stopspin = true;
        elapsed = 0f;
        while (elapsed < BrakeSeconds)
        {
            yield return WaitFixedStep.Instance;
            if (rb is not null && rb.angularVelocity < 0f)
            {
                // Capped at zero so braking can't reverse the wheel: -0.01 plus a 0.02 step gives
                // 0. Only negative speeds are braked, so velocity must stay negative.
                rb.angularVelocity = Math.Min(rb.angularVelocity + Clock.DeltaTime, 0f);
            }

            elapsed += Clock.DeltaTime;
        }

        stopspin = false;
        PayOut();
        OnSpin?.Invoke();
        SceneObject.SetActive(false);
    }

    /// <summary>The segment standing highest (the one further right among equals).</summary>
    public RewardWheel? Winner()
    {
        RewardWheel? best = null;
        foreach (var segment in boosts)
        {
            if (segment is null || !segment.IsAlive)
            {
                continue;
            }

            var p = segment.Transform.Position;
            if (best is null || p.Y > best.Transform.Position.Y || (p.Y == best.Transform.Position.Y && p.X > best.Transform.Position.X))
            {
                best = segment;
            }
        }

        return best;
    }

    private void PayOut()
    {
        var segment = Winner();
        // With no live segment nothing is paid, yet Spinning still raises OnSpin and closes the
        // panel.
        if (segment is null)
        {
            return;
        }

        if (segment.type == RewardWheel.Coins)
        {
            InitScript.AddGems(segment.count);
        }
        else
        {
            // The segment's number is cast directly, so types other than Coins must match the
            // BoostType values.
            InitScript.BuyBoost((BoostType)segment.type, 0, segment.count);
        }

        rewardWindow?.SetActive(true);
        rewardWindow?.GetComponent<RewardIcon>()?.SetWheelReward(segment);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
