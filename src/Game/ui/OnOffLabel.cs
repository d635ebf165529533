namespace NightSleigh.UI;

/// <summary>Shows "On" or "Off" on a switch, following its toggle however it was set.</summary>
public sealed class OnOffLabel : Component
{
    public Toggle toggle;
    public UILocale label;
    bool shown, known;

    protected override void Update()
    {
        if (toggle == null || label == null) return;
        bool on = toggle.isOn;
        if (known && on == shown) return;
        known = true;
        shown = on;
        label.SetNewToken(on ? LocaleKeys.SETTINGS_ON : LocaleKeys.SETTINGS_OFF);
    }
}
