/*
 * Holds an on/off state that clicks, code and the group all change through Set. Set stores the
 * state, updates the graphic, tells the group when turning on, and raises onValueChanged last.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOnValue;
    ToggleGroup? groupValue;
    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public Graphic? graphic;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn { get => isOnValue; set => Set(value, true); }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (groupValue == value) return;
            groupValue?.Unregister(this);
            groupValue = value;
            if (value != null)
            {
                value.Register(this);
                // A toggle that joins while already on announces itself, so the group can apply
                // its rule to the newcomer.
                if (isOnValue) value.NotifyToggleOn(this, true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        if (isOnValue == value) { RefreshGraphic(); return; }
        // Refuses to turn off the group's only lit toggle, unless the group allows that or is
        // itself switching toggles.
        if (!value && groupValue != null && !groupValue.allowSwitchOff && groupValue.OnlyOn(this) && !groupValue.switching) return;
        // Stored before the group and listeners are called, so they read the new state.
        isOnValue = value;
        RefreshGraphic();
        if (value && groupValue != null) groupValue.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    void RefreshGraphic() { if (graphic != null) graphic.enabled = isOnValue; }

    protected internal override void Awake() { base.Awake(); RefreshGraphic(); }

    protected internal override void OnDestroy() { groupValue?.Unregister(this); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }
}
