/*
 * Keeps a list of registered toggles and switches the others off when one turns on. NotifyToggleOn
 * and SetAllTogglesOff walk that list calling Set(false), holding switching true meanwhile and
 * clearing it in a finally block even if a call throws. The queries scan the same list in
 * registration order.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one when switching off is not allowed and one was turned on).</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new(4);
    internal bool switching;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>
    /// True when t is on and no other registered toggle is; t itself need not be registered.
    /// </summary>
    internal bool OnlyOn(Toggle t)
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i] != t && toggles[i].isOn) return false;
        return t.isOn;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        switching = true;
        try
        {
            for (int i = 0; i < toggles.Count; i++)
                if (toggles[i] != on && toggles[i].isOn) toggles[i].Set(false, notify);
        }
        finally { switching = false; }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].isOn) return true;
        return false;
    }

    /// <summary>
    /// With several toggles on, the one registered first wins.
    /// </summary>
    public Toggle? ActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].isOn) return toggles[i];
        return null;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        switching = true;
        try { for (int i = 0; i < toggles.Count; i++) toggles[i].Set(false, notify); }
        finally { switching = false; }
    }

    public IReadOnlyList<Toggle> Toggles => toggles;
}
