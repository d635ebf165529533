namespace NightSleigh.Engine.Settings;

/// <summary>
/// The window's anti-aliasing (4x multisampling) switch, kept in the settings store. The window
/// reads it when it is made, so a change takes effect at the next start. Until the player chooses,
/// it is off on a software graphics driver (multisampling there doubles the cost of a frame) and
/// on elsewhere; the driver's name is remembered from the last start for that choice.
/// </summary>
public static class AntiAliasing
{
    /// <summary>1 on, 0 off; absent while the player has not chosen.</summary>
    public const string Key = "antiAliasing";
    /// <summary>The graphics driver's renderer name as the last window saw it.</summary>
    public const string RendererKey = "graphicsRenderer";

    static readonly string[] SoftwareMarks = { "llvmpipe", "softpipe", "Software" };

    /// <summary>True when the renderer name is one of a driver that draws on the processor.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>True when the player switched it on or off; false while the default applies.</summary>
    public static bool IsChosen(ISettingsStore store) => store.HasKey(Key);

    /// <summary>The default for a renderer: off on a software driver, on otherwise.</summary>
    public static bool DefaultFor(string? renderer) => !IsSoftwareRenderer(renderer);

    /// <summary>
    /// What the next window uses: the player's choice, else the default for the remembered renderer,
    /// else null when no window has run yet (the window then finds out from the driver itself).
    /// </summary>
    public static bool? ForNextWindow(ISettingsStore store)
    {
        if (store.HasKey(Key)) return store.GetInt(Key, 1) != 0;
        var renderer = store.GetString(RendererKey, "");
        return renderer.Length > 0 ? DefaultFor(renderer) : null;
    }

    /// <summary>The value a settings screen shows: the choice, or the default it stands for (on while the driver is unknown).</summary>
    public static bool Get(ISettingsStore store) => ForNextWindow(store) ?? true;

    /// <summary>The player's choice; takes effect at the next start.</summary>
    public static void Set(ISettingsStore store, bool on) => store.SetInt(Key, on ? 1 : 0);

    /// <summary>Forgets the choice, so the driver's default applies again.</summary>
    public static void UseDefault(ISettingsStore store) => store.DeleteKey(Key);

    /// <summary>Remembers the renderer a window saw, for the default of the next start.</summary>
    public static void RememberRenderer(ISettingsStore store, string? renderer)
    {
        if (!string.IsNullOrEmpty(renderer)) store.SetString(RendererKey, renderer);
    }
}
