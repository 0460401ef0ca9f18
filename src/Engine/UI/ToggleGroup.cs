/*
 * Tracks the registered toggles and enforces the choice between them. A toggle that turns on calls
 * NotifyToggleOn, which calls Set on the others; a toggle that turns off asks AnyTogglesOn and
 * AllowSwitchOff whether it may. The list is in order of registration, which decides the toggle
 * Start picks.
 */
using Engine.Objects;

namespace Engine.UI;

/// <summary>At most one of its toggles is on; unless <see cref="AllowSwitchOff"/>, exactly one once any is.</summary>
public sealed class ToggleGroup : Behaviour
{
    [Exposed] private bool _allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff
    {
        get => _allowSwitchOff;
        set => _allowSwitchOff = value;
    }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Evaluated lazily, so it reflects the states at the time it is enumerated.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = _allowSwitchOff;
        // Without this, the last toggle would find no other on and switch itself back on.
        _allowSwitchOff = true;
        // Loops over a copy, since listeners run by Set may register or unregister toggles, and
        // changing a list during foreach throws.
        foreach (var toggle in _toggles.ToArray())
        {
            toggle.Set(false, notify);
        }

        _allowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        // The Group setter and OnEnable can both register the same toggle, so duplicates are
        // skipped.
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Switches every other toggle off (each telling its listeners when asked).</summary>
    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var toggle in _toggles.ToArray())
        {
            if (!ReferenceEquals(toggle, on))
            {
                toggle.Set(false, notify);
            }
        }
    }

    protected override void Start()
    {
        if (!_allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
        {
            // Goes through the property, so listeners of the first toggle hear of this default
            // choice.
            _toggles[0].IsOn = true;
        }
    }
}
