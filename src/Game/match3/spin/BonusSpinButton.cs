using Game.Core.Data;
using Game.Match3.Services;
using Game.UI.Common;

namespace Game.Match3.Spin;

/// <summary>
/// The map's wheel button: shown while a spin is free or affordable today, hidden once every priced spin of the
/// last 24 hours is used; opens the wheel when no other panel covers the map.
/// </summary>
public sealed class BonusSpinButton : Behaviour
{
    public BonusSpin? spin;

    /// <summary>What the button shows and hides; its own object unless the scene says otherwise.</summary>
    public SceneObject? view;

    protected override void Awake()
    {
        if (spin is not null)
        {
            spin.OnSpin += OnSpin;
        }

        GetComponent<Engine.UI.Button>()?.OnClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        if (Clock is { dateReceived: true })
        {
            CheckSpin();
        }
        else
        {
            ServerTime.OnDateReceived += CheckSpinOnce;
        }
    }

    protected override void OnDestroy()
    {
        ServerTime.OnDateReceived -= CheckSpinOnce;
        if (spin is not null)
        {
            spin.OnSpin -= OnSpin;
        }
    }

    private static ServerTime? Clock => ServerTime.THIS;

    /// <summary>Under another panel the button shows itself disabled (it lies above the panels' dimmers).</summary>
    protected override void Update()
    {
        if (GetComponent<Engine.UI.Button>() is { } button)
        {
            var free = !ModalCover.AnyOpen();
            if (button.Interactable != free)
            {
                button.Interactable = free;
            }
        }
    }

    /// <summary>Opens the wheel, unless another panel or menu is open over the map.</summary>
    public void OnClick()
    {
        if (!ModalCover.AnyOpen())
        {
            spin?.SceneObject.SetActive(true);
        }
    }

    public void OnSpin()
    {
        if (Clock is { } clock)
        {
            PreferenceStore.Current.SetString(BonusSpin.SpinKey, SpinDates.Write(clock.serverTime));
            PreferenceStore.Current.Save();
        }

        CheckSpin();
    }

    public void CheckSpin()
    {
        var prefs = PreferenceStore.Current;
        var last = SpinDates.Read(prefs.GetString(BonusSpin.SpinKey, string.Empty));
        var prices = spin?.spinPrice.Length ?? 0;
        if (last is null || Clock is not { } clock)
        {
            Show(true);
            return;
        }

        var n = Math.Clamp(prefs.GetInt(BonusSpin.SpinnedKey, 0), 0, prices);
        var since = clock.serverTime - last.Value;
        if (since < TimeSpan.FromHours(24) && n >= prices)
        {
            Show(false);
            return;
        }

        if (since >= TimeSpan.FromHours(24))
        {
            prefs.SetInt(BonusSpin.SpinnedKey, 0);
            prefs.Save();
        }

        Show(true);
    }

    private void CheckSpinOnce()
    {
        ServerTime.OnDateReceived -= CheckSpinOnce;
        if (IsAlive)
        {
            CheckSpin();
        }
    }

    private void Show(bool shown) => (view ?? SceneObject).SetActive(shown);
}
