namespace NightSleigh.UI;

/// <summary>An on/off switch of a settings panel drawn by one of the interface's toggles.</summary>
public sealed class ToggleSwitch : ISoundToggle
{
    public readonly Toggle toggle;

    public ToggleSwitch(Toggle toggle) => this.toggle = toggle;

    /// <summary>Setting it shows the state without reporting a change (the panel is only being filled in).</summary>
    public bool isOn
    {
        get => toggle.isOn;
        set => toggle.SetIsOnWithoutNotify(value);
    }
}
