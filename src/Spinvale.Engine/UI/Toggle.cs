/*
 * Keeps an on/off value and mirrors it in the checkmark's Enabled flag. Clicks and both ways of
 * setting the value end in Set, which updates the checkmark, lets the group switch its other
 * toggles off, then raises OnValueChanged.
 */
using Spinvale.Engine.Components;

namespace Spinvale.Engine.UI;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> switching one on switches the others off.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Toggle() => OnValueChanged = new UIEvent<bool>(this);

    public UIEvent<bool> OnValueChanged { get; private set; }

    private Graphic? _checkmark;

    /// <summary>Enabled while on, disabled while off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            // A toggle that joins while on wins: the group's other toggles go off.
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        // The others go off through IsOn, so their listeners run before this one's, even when
        // notify is false here. Switching off does not call the group, which ends the recursion.
        if (value) _group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (_checkmark != null) _checkmark.Enabled = _isOn;
    }

    protected override void OnClicked()
    {
        // In a group that must keep one on, clicking the one that is on changes nothing.
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.CloneFor(this, map);
        // Register ignores a toggle already listed, so this cannot add a second entry.
        _group?.Register(this);
    }
}
