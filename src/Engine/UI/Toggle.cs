/*
 * Holds an on/off state that clicks and code change through Set, which lets an optional group
 * overrule the change before the check mark and listeners hear of it. The toggle belongs to its
 * group's list only while active and enabled: OnEnable and the Group setter register it, OnDisable
 * takes it out. Joining while on switches the group's other toggles off.
 */
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// An on/off control. <see cref="OnValueChanged"/> fires on every change, also when code sets <see cref="IsOn"/>
/// (use <see cref="SetIsOnWithoutNotify"/> to stay quiet). In a group, switching one on switches the others off first.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Exposed] private bool _isOn;
    [Exposed] private ToggleGroup? _group;
    [Exposed] private Graphic? _graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            // An inactive toggle only stores the group here; OnEnable registers it later.
            if (_group is not null && IsActiveAndEnabled)
            {
                _group.Register(this);
                if (_isOn)
                {
                    _group.NotifyToggleOn(this, notify: true);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsOn = !_isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        // Stored before the group is told, so that the group already counts this toggle as on
        // while it switches the others off.
        _isOn = value;
        var group = _group;
        if (group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            if (_isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                // Switching off the last toggle that is on is undone here when the group forbids
                // it. The state is then true while the requested value is false, so the test below
                // raises no event.
                _isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }

        ShowGraphic();
        if (notify && _isOn == value)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.Register(this);
            if (_isOn && _group.IsActiveAndEnabled)
            {
                _group.NotifyToggleOn(this, notify: true);
            }
        }

        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A disabled toggle keeps its own state but no longer counts in AnyTogglesOn.
        _group?.Unregister(this);
    }

    private void ShowGraphic()
    {
        if (_graphic is not null && !_graphic.IsDestroyed)
        {
            _graphic.Enabled = _isOn;
        }
    }
}
